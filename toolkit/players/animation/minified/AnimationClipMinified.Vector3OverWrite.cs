using Quillfern.Tools.Property;

namespace Quillfern.Tools;

public partial class AnimationClipMinified
{
    /// <summary>One vector channel: animated only when <see cref="isUse"/> is set.</summary>
    [Serializable]
    public class Vector3OverWrite
    {
        public bool isUse;

        public AnimationCurveV3 curve = new();
    }
}
