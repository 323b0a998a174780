/*
 * Names a touch's stages; ScriptedInput drops a finger at the sample after Ended or Canceled.
 */
namespace Quillfern.Host;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
