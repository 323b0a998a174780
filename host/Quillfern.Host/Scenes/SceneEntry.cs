namespace Quillfern.Host;

/// <summary>A scene of the build list: its name (the file name without ".scene.yaml") and its content path.</summary>
public sealed record SceneEntry(string Name, string Path, int BuildIndex);
