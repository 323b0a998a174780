/*
 * Adds a duration field to Step, for entries in Mover.path.
 */
namespace Quillfern.Content.Tests;

public sealed class WaitStep : Step
{
    public float seconds;
}
