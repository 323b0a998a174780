namespace Quillfern.Host;

/// <summary>The data directory to use and, when finding it moved or left something, the line to log about it.</summary>
public sealed record DataDirectorySettlement(string Path, LogLevel? NoteLevel, string? Note);
