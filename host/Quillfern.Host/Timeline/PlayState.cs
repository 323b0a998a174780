/*
 * Tells whether a director is advancing its timeline; stopped counts as Paused.
 */
namespace Quillfern.Host;

public enum PlayState
{
    Paused,
    Playing,
}
