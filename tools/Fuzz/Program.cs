/*
 * Hands the console's streams to FuzzCommand.Run and returns its exit code.
 */
namespace Quillfern.Fuzz;

public static class Program
{
    public static int Main(string[] args) => FuzzCommand.Run(args, Console.Out, Console.Error);
}
