using Quillfern.Host;

namespace Quillfern.Content.Tests;

/// <summary>Holds a nested component type, written "Twins+Inner" in content.</summary>
public sealed class Twins
{
    public sealed class Inner : Component
    {
    }
}
