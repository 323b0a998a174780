/*
 * Serves as the nested object in Mover and GameTuning.
 */
namespace Quillfern.Content.Tests;

public sealed class MoveSettings
{
    public float delay = 0.5f;
    public bool loop;
}
