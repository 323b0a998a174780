/*
 * On Windows joins the parent's console before Console is first touched, then runs the launcher.
 */
namespace Lumbrook;

public static class Program
{
    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows())
            WindowsConsole.AttachToParent();
        return GameLauncher.Run(args, Console.Out, Console.Error);
    }
}
