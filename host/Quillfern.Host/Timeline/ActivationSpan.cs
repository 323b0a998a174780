namespace Quillfern.Host;

/// <summary>From <see cref="Start"/> (included) to <see cref="End"/> (excluded) seconds, the track's object is active.</summary>
public readonly record struct ActivationSpan(double Start, double End)
{
    public bool Contains(double time) => time >= Start && time < End;
}
