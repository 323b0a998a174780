using System.Runtime.InteropServices;

namespace Quillfern.Host.Window.Tests;

/// <summary>The runtime keeps its own copy of the environment; native libraries read the process's.</summary>
public static partial class NativeEnvironment
{
    public static void Set(string name, string? value)
    {
        if (value is null)
            UnsetEnvironment(name);
        else
            SetEnvironment(name, value, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnvironment(string name);
}
