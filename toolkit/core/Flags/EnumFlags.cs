/*
 * Stores a set of enumeration positions in one 64-bit word. Bit turns a position into a mask that
 * the test, set, clear and toggle methods share, and the operators work on the whole word. Set,
 * USet and Inverse change the struct in place, so calling them on a copy leaves the source as it
 * was.
 */
namespace Quillfern.Tools.Property;

/// <summary>Up to 64 ticks over an enumeration, addressed by the value's position (not its number).</summary>
[Serializable]
public struct EnumFlags : IEquatable<EnumFlags>
{
    public ulong flags;

    public EnumFlags(ulong flags) => this.flags = flags;

    public readonly ulong raw => flags;

    /// <summary>
    /// The position wraps at 64, so 64 addresses the same bit as 0. For an enumeration with the
    /// values 10 and 20, the value 20 is at position 1 and its mask is 2.
    /// </summary>
    private static ulong Bit(int k) => 1UL << (k & 63);

    public readonly bool IsSet(int k) => (flags & Bit(k)) != 0;

    public void Set(int k) => flags |= Bit(k);

    public void USet(int k) => flags &= ~Bit(k);

    public void Inverse(int k) => flags ^= Bit(k);

    /// <summary>The names of the set positions of <paramref name="e"/>, joined by ", "; "( ... )" when none is set.</summary>
    public readonly string ToString(Type e) => EnumPositionNames.Join(e, flags, 64);

    public static EnumFlags operator &(EnumFlags a, EnumFlags b) => new(a.flags & b.flags);

    public static EnumFlags operator |(EnumFlags a, EnumFlags b) => new(a.flags | b.flags);

    public static bool operator ==(EnumFlags a, EnumFlags b) => a.flags == b.flags;

    public static bool operator !=(EnumFlags a, EnumFlags b) => a.flags != b.flags;

    public static bool operator ==(ulong a, EnumFlags b) => a == b.flags;

    public static bool operator !=(ulong a, EnumFlags b) => a != b.flags;

    public static bool operator ==(EnumFlags a, ulong b) => a.flags == b;

    public static bool operator !=(EnumFlags a, ulong b) => a.flags != b;

    public readonly bool Equals(EnumFlags other) => flags == other.flags;

    public override readonly bool Equals(object? obj) => obj is EnumFlags other && Equals(other);

    public override readonly int GetHashCode() => flags.GetHashCode();

    /// <summary>
    /// Gives the raw number; the overload taking a Type gives the names.
    /// </summary>
    public override readonly string ToString() => flags.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
