namespace Quillfern.Host;

/// <summary>
/// The built-in resources of the running host: files under content/Resources/, by path without
/// extension. A missing resource is null, never an exception.
/// </summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => HostRuntime.Current.Content.LoadResource<T>(path);

    public static object? Load(string path, Type type) => HostRuntime.Current.Content.LoadResource(path, type);

    /// <summary>Every resource of type <typeparamref name="T"/> in the folder and below, in path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => HostRuntime.Current.Content.LoadAllResources<T>(folder);
}
