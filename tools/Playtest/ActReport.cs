namespace Quillfern.Playtest;

/// <summary>What one act's play-through found and where it led.</summary>
public sealed record ActReport(string Scene, bool Won, string Found, double GameSeconds, string NextScene, string Problem);
