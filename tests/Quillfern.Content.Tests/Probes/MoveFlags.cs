/*
 * Uses one bit per value, so Loop with Pause is 5.
 */
namespace Quillfern.Content.Tests;

[Flags]
public enum MoveFlags
{
    None = 0,
    Loop = 1,
    Mirror = 2,
    Pause = 4,
}
