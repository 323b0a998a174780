namespace Quillfern.Host;

/// <summary>A link of rich text: its id and the characters of the displayed text it covers.</summary>
public readonly record struct TextLink(string Id, int Start, int Length);
