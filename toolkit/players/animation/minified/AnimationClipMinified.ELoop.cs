/*
 * Decides whether EasyUpdate wraps progress past 1 or ends the clip.
 */
namespace Quillfern.Tools;

public partial class AnimationClipMinified
{
    public enum ELoop
    {
        None = 0,
        PingPong = 1,
        Loop = 2,
    }
}
