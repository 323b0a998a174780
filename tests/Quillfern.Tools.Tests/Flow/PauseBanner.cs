namespace Quillfern.Tools.Tests.Flow;

/// <summary>A state-aware component that counts the switches it hears.</summary>
public sealed class PauseBanner : StateAble
{
    public int Disables;
    public int Enables;

    public override void OnStateDisable(string newState)
    {
        Disables++;
        base.OnStateDisable(newState);
    }

    public override void OnStateEnable(string oldState)
    {
        Enables++;
        base.OnStateEnable(oldState);
    }
}
