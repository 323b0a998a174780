namespace Quillfern.Tools;

/// <summary>Marks the toolkit assembly; content binding looks for component types here.</summary>
public static class ToolkitInfo
{
    public const string AssemblyName = "Quillfern.Tools";
}
