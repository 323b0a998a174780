/*
 * Names the values Mover.mode accepts; Swim, for example, is refused.
 */
namespace Quillfern.Content.Tests;

public enum MoveMode
{
    Walk,
    Hop,
    Fly,
}
