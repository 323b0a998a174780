namespace Quillfern.Host;

/// <summary>Identifies one animated value on a hierarchy, so clips animating the same value share a channel.</summary>
internal readonly record struct ChannelKey(string Path, Type? ComponentType, string Member);
