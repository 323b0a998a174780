/*
 * Repeats Left.Twin's short name, which makes plain Twin ambiguous in content.
 */
using Quillfern.Host;

namespace Quillfern.Content.Tests.Right;

public sealed class Twin : Component
{
}
