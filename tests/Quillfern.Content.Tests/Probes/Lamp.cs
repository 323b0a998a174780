/*
 * Counts Highlight calls and is the component that Linker and LinkRecord refer to.
 */
using Quillfern.Host;

namespace Quillfern.Content.Tests;

public sealed class Lamp : Behaviour, IHighlightable
{
    public Color tint = Color.White;

    public int Highlights { get; private set; }

    public void Highlight() => Highlights++;
}
