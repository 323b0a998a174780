namespace Quillfern.Host;

/// <summary>The desktop systems whose conventions decide where the app keeps its data.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}
