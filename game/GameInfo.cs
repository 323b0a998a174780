namespace Quillfern.Lumbrook2;

/// <summary>Marks the game assembly.</summary>
public static class GameInfo
{
    public const string AssemblyName = "Quillfern.Lumbrook2";
}
