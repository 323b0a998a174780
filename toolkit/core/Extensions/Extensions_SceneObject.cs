using Quillfern.Host;

namespace Quillfern.Tools.Extensions;

public static class Extensions_SceneObject
{
    /// <summary>Adds a new <typeparamref name="T"/> that copies <paramref name="component"/>.</summary>
    public static T AddComponent<T>(this SceneObject obj, T component) where T : Component, new()
        => obj.AddComponent<T>().GetCopyOf(component);
}
