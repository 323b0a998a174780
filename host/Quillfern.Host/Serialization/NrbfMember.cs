namespace Quillfern.Host;

/// <summary>A named member of a <see cref="NrbfRecord"/>.</summary>
public readonly record struct NrbfMember(string Name, NrbfValue Value);
