namespace Quillfern.Host;

/// <summary>Where scenes come from. The content layer reads scene files; tests may build scenes in code.</summary>
public interface ISceneContent
{
    /// <summary>Reads and checks the scene's description. May run off the main thread; creates no host objects.</summary>
    object Prepare(SceneEntry entry);

    /// <summary>Builds the prepared description into <paramref name="scene"/> on the main thread (creation is suspended meanwhile).</summary>
    void Instantiate(object prepared, Scene scene);
}
