/*
 * Adds a height and an optional lamp reference to Step.
 */
namespace Quillfern.Content.Tests;

public sealed class JumpStep : Step
{
    public float height = 1f;
    public Lamp? target;
}
