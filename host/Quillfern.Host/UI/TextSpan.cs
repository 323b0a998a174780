namespace Quillfern.Host;

/// <summary>A stretch of the displayed text in one style.</summary>
public readonly record struct TextSpan(int Start, int Length, TextStyle Style);
