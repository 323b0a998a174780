/*
 * Calls GameContentTypes.Register before running the command, whose result becomes the exit code.
 */
namespace Quillfern.ContentCheck;

public static class Program
{
    public static int Main(string[] args)
    {
        Quillfern.Lumbrook2.GameContentTypes.Register();
        return ContentCheckCommand.Run(args, Console.Out, Console.Error);
    }
}
