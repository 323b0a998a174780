namespace Quillfern.Adlark;

/// <summary>Marks the cross-promotion assembly.</summary>
public static class PromoInfo
{
    public const string AssemblyName = "Quillfern.Adlark";
}
