using Quillfern.Host.Window;

namespace Quillfern.Host.Window.Tests;

/// <summary>One real window for the whole test run; each test attaches a fresh runtime to it.</summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 640;
    public const int Height = 360;

    private readonly Quillfern.Testing.DisplayLock? _display;

    public WindowFixture()
    {
        if (TestDisplay.Problem is not null)
            return;
        _display = Quillfern.Testing.DisplayLock.Acquire();
        Window = NativeWindow.TryOpen("Lumbrook window tests", Width, Height, out _);
    }

    public NativeWindow? Window { get; }

    public void Dispose()
    {
        Window?.Dispose();
        _display?.Dispose();
    }
}
