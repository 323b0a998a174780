/*
 * Runs PlaytestCommand on the console streams and returns its result as exit code.
 */
namespace Quillfern.Playtest;

public static class Program
{
    public static int Main(string[] args) => PlaytestCommand.Run(args, Console.Out, Console.Error);
}
