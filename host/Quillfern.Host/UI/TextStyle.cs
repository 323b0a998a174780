namespace Quillfern.Host;

/// <summary>
/// How a stretch of text is drawn. <see cref="Color"/> is null where the markup sets none (the text's own
/// colour applies); <see cref="LinkIndex"/> is -1 outside links.
/// </summary>
public readonly record struct TextStyle(float FontSize, bool Bold, bool Italic, Color? Color, int LinkIndex = -1);
