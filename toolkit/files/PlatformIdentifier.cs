using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>The platform this build publishes for: it names the server folder of downloaded content.</summary>
public static class PlatformIdentifier
{
    private static readonly RuntimeLocal<Platform> s_platform = new(static () => Platform.ANDROID);

    public static Platform platform
    {
        get => s_platform.Value;
        set => s_platform.Value = value;
    }
}
