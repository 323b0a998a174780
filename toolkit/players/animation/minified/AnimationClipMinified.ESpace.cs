namespace Quillfern.Tools;

public partial class AnimationClipMinified
{
    /// <summary>Local or world values; relative spaces add the curves to the values the target started with.</summary>
    public enum ESpace
    {
        Relatif_World = 0,
        Relatif_Local = 1,
        Force_World = 2,
        Force_Local = 3,
    }
}
