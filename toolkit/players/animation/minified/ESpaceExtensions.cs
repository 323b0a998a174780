namespace Quillfern.Tools;

public static class ESpaceExtensions
{
    extension(AnimationClipMinified.ESpace space)
    {
        /// <summary>The curves are added to the values the target started with.</summary>
        public bool isRelative => space is AnimationClipMinified.ESpace.Relatif_World or AnimationClipMinified.ESpace.Relatif_Local;

        /// <summary>World position, world scale and world Euler angles rather than local ones.</summary>
        public bool isWorld => space is AnimationClipMinified.ESpace.Relatif_World or AnimationClipMinified.ESpace.Force_World;
    }
}
