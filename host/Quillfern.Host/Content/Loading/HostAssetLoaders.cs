/*
 * Registers each file kind as a lambda, which the library wraps in a DelegateAssetLoader typed by
 * the lambda's return type. The ContentLibrary constructor calls this last, so an extension it had
 * already registered would be taken over here.
 */
namespace Quillfern.Host;

/// <summary>The asset kinds the host itself reads: sprites, fonts, sound clips and animation files.</summary>
internal static class HostAssetLoaders
{
    public static void Register(ContentLibrary library, HostRuntime runtime)
    {
        foreach (var (extension, load) in SpriteLoaders.ByExtension)
            library.RegisterAssetLoader(extension, request => load(request.FullPath));
        foreach (var extension in FontAsset.Extensions)
            library.RegisterAssetLoader(extension, request => FontAsset.Load(request.Path, request.FullPath));
        foreach (var extension in AudioClipLoader.Extensions)
            library.RegisterAssetLoader(extension, request => AudioClipLoader.Load(request.ReadAllBytes(), request.Path));
        // The runtime's animation loader is looked up inside the lambda, when a file is loaded,
        // not now while the library is still being constructed.
        library.RegisterAssetLoader(AnimationContentLoader.ControllerExtension, request => AnimationContentLoader.For(runtime).LoadController(request.Path));
        library.RegisterAssetLoader(AnimationContentLoader.ClipExtension, request => AnimationContentLoader.For(runtime).LoadClip(request.Path));
        library.RegisterAssetLoader(AnimationContentLoader.TimelineExtension, request => AnimationContentLoader.For(runtime).LoadTimeline(request.Path));
    }
}
