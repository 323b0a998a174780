namespace Quillfern.Tools.Property;

/// <summary>Up to 31 ticks over an enumeration in a signed word; mask k is 2 to the power k.</summary>
[Serializable]
public struct EnumMask : IEquatable<EnumMask>
{
    public int flag;

    public EnumMask(int flag) => this.flag = flag;

    public readonly int raw => flag;

    private static int Mask(int k) => 1 << k;

    public readonly bool IsSet(int k) => (flag & Mask(k)) == Mask(k);

    public void Set(int k) => flag |= Mask(k);

    public void USet(int k) => flag &= ~Mask(k);

    public void Inverse(int k) => flag ^= Mask(k);

    /// <summary>The names of the set positions of <paramref name="e"/>, joined by ", "; "( ... )" when none is set.</summary>
    public readonly string ToString(Type e) => EnumPositionNames.Join(e, (uint)flag, 32);

    public static EnumMask operator &(EnumMask a, EnumMask b) => new(a.flag & b.flag);

    public static EnumMask operator |(EnumMask a, EnumMask b) => new(a.flag | b.flag);

    public static bool operator ==(EnumMask a, EnumMask b) => a.flag == b.flag;

    public static bool operator !=(EnumMask a, EnumMask b) => a.flag != b.flag;

    public static bool operator ==(int a, EnumMask b) => a == b.flag;

    public static bool operator !=(int a, EnumMask b) => a != b.flag;

    public static bool operator ==(EnumMask a, int b) => a.flag == b;

    public static bool operator !=(EnumMask a, int b) => a.flag != b;

    public readonly bool Equals(EnumMask other) => flag == other.flag;

    public override readonly bool Equals(object? obj) => obj is EnumMask other && Equals(other);

    public override readonly int GetHashCode() => flag;

    public override readonly string ToString() => flag.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
