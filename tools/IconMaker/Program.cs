/*
 * Passes the arguments and console streams to IconMakeCommand.Run and returns its exit code.
 */
namespace Quillfern.IconMaker;

public static class Program
{
    public static int Main(string[] args) => IconMakeCommand.Run(args, Console.Out, Console.Error);
}
