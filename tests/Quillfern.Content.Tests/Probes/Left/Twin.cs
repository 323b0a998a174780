using Quillfern.Host;

namespace Quillfern.Content.Tests.Left;

/// <summary>Shares its short name with another component, so content must write the full name.</summary>
public sealed class Twin : Component
{
}
