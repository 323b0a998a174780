namespace Quillfern.ContentCheck;

public static class Program
{
    public static int Main(string[] args) => ContentCheckCommand.Run(args, Console.Out, Console.Error);
}
