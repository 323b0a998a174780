namespace Quillfern.Adlark;

/// <summary>The version of the cross-promotion content this build expects; it names the server and cache directories.</summary>
public static class VersionPub
{
    public static int version = 1;
}
