/*
 * Lets Linker.highlight be typed by an interface, which Lamp implements.
 */
namespace Quillfern.Content.Tests;

public interface IHighlightable
{
    void Highlight();
}
