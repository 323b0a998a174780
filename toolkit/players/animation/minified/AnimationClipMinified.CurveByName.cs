using Quillfern.Host;

namespace Quillfern.Tools;

public partial class AnimationClipMinified
{
    /// <summary>A named scalar curve a caller reads through the player's Eval.</summary>
    [Serializable]
    public class CurveByName
    {
        public string name = "";

        public AnimationCurve curve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    }
}
