using Quillfern.Host;

namespace Quillfern.Adlark;

/// <summary>The version of the cross-promotion content this build expects; it names the server and cache directories.</summary>
public static class VersionPub
{
    private static readonly RuntimeLocal<int> s_version = new(static () => 1);

    public static int version
    {
        get => s_version.Value;
        set => s_version.Value = value;
    }
}
