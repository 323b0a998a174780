/*
 * Passes the command line and both console streams to BundleBuildCommand, returning its result as
 * the exit code.
 */
namespace Quillfern.BundleBuilder;

public static class Program
{
    public static int Main(string[] args) => BundleBuildCommand.Run(args, Console.Out, Console.Error);
}
