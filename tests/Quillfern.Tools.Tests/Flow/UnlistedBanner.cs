namespace Quillfern.Tools.Tests.Flow;

/// <summary>A state-aware component whose class the database does not list.</summary>
public sealed class UnlistedBanner : StateAble
{
}
