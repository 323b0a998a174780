namespace Quillfern.Tools;

/// <summary>The platform this build publishes for: it names the server folder of downloaded content.</summary>
public static class PlatformIdentifier
{
    public static Platform platform = Platform.ANDROID;
}
