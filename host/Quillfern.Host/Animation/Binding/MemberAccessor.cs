/*
 * Turns a type and a member name such as "LocalPosition.x" into a pair of compiled delegates that
 * get and set a single float. For answers from a static cache or calls Build, which finds the
 * property or field, checks that its type and channel fit, and composes one expression for reading
 * and one for writing. Numbers and booleans are converted to and from float, while vectors and
 * colours are read, changed in one channel and written back whole.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Quillfern.Host;

/// <summary>
/// Reads and writes one float channel of a component member through compiled delegates, so sampling a
/// clip neither reflects nor boxes. Built once per type and member name, then shared.
/// </summary>
internal sealed class MemberAccessor
{
    /// <summary>
    /// Keyed by the member text as the caller wrote it, so "color.A" and "Color.a" take two
    /// entries, although both accessors report the same Name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberAccessor> s_cache = new();

    private MemberAccessor(string name, Func<object, float> get, Action<object, float> set)
    {
        Name = name;
        Get = get;
        Set = set;
    }

    /// <summary>The member as declared, with its channel ("LocalPosition.x").</summary>
    public string Name { get; }

    public Func<object, float> Get { get; }

    public Action<object, float> Set { get; }

    /// <summary>Throws <see cref="ArgumentException"/> with a designer-readable reason when the member cannot be animated.</summary>
    public static MemberAccessor For(Type type, string member)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(member);
        if (s_cache.TryGetValue((type, member), out var cached))
            return cached;
        var built = Build(type, member);
        // Two threads may build the same accessor at once; GetOrAdd makes both return the one that
        // was stored. A failed Build throws before this, so failures are not cached.
        return s_cache.GetOrAdd((type, member), built);
    }

    private static MemberAccessor Build(Type type, string member)
    {
        // Splits at the first dot: "Color.a" gives member "Color" and channel "a", while "Speed"
        // gives a null channel. "Speed." gives an empty channel, which is not null and so is still
        // rejected below.
        var dot = member.IndexOf('.');
        var memberName = dot < 0 ? member : member[..dot];
        var channel = dot < 0 ? null : member[(dot + 1)..];
        var info = FindMember(type, memberName)
            ?? throw new ArgumentException($"{type.Name} has no public writable property or field '{memberName}'.");
        var valueType = info is PropertyInfo p ? p.PropertyType : ((FieldInfo)info).FieldType;

        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(float), "value");
        // The delegates take object, so this cast is what ties them to the type; a target that is
        // not an instance of it throws InvalidCastException.
        var typed = Expression.Convert(target, type);
        var access = Expression.MakeMemberAccess(typed, info);

        Expression read;
        Expression write;
        if (valueType == typeof(float) || valueType == typeof(double) || valueType == typeof(int))
        {
            RequireNoChannel(type, info.Name, channel);
            read = Expression.Convert(access, typeof(float));
            // A plain conversion to int would truncate, so the value is rounded first: 2.7 becomes
            // 3. MathF.Round sends halves to the even neighbour, so 2.5 becomes 2 and 3.5 becomes
            // 4.
            Expression converted = valueType == typeof(int)
                ? Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), new[] { typeof(float) })!, value), typeof(int))
                : Expression.Convert(value, valueType);
            write = Expression.Assign(access, converted);
        }
        else if (valueType == typeof(bool))
        {
            RequireNoChannel(type, info.Name, channel);
            read = Expression.Condition(access, Expression.Constant(1f), Expression.Constant(0f));
            // A curve may pass through values between 0 and 1; above one half counts as true, and
            // exactly 0.5 is false.
            write = Expression.Assign(access, Expression.GreaterThan(value, Expression.Constant(0.5f)));
        }
        else if (valueType == typeof(Color))
        {
            var index = ChannelIndex(type, info.Name, channel, "rgba");
            var names = new[] { nameof(Color.R), nameof(Color.G), nameof(Color.B), nameof(Color.A) };
            read = Expression.Property(access, names[index]);
            // The colour is rebuilt through its constructor with one argument replaced. For
            // channel "g" the index is 1, so the call becomes new Color(current.R, value,
            // current.B, current.A). The names array must therefore keep the order of both "rgba"
            // and the constructor's parameters.
            var current = Expression.Variable(typeof(Color), "current");
            var args = new Expression[4];
            for (var i = 0; i < 4; i++)
                args[i] = i == index ? value : Expression.Property(current, names[i]);
            var ctor = typeof(Color).GetConstructor(new[] { typeof(float), typeof(float), typeof(float), typeof(float) })!;
            write = Expression.Block(new[] { current },
                Expression.Assign(current, access),
                Expression.Assign(access, Expression.New(ctor, args)));
        }
        else if (valueType == typeof(Vector2) || valueType == typeof(Vector3) || valueType == typeof(Vector4))
        {
            var size = valueType == typeof(Vector2) ? 2 : valueType == typeof(Vector3) ? 3 : 4;
            // The slice limits the channels to those the vector has: "z" is index 2 on a Vector3,
            // but is not found in "xy" and throws for a Vector2.
            var index = ChannelIndex(type, info.Name, channel, "xyzw"[..size]);
            var field = "XYZW"[index].ToString();
            read = Expression.Field(access, field);
            // A property returns a copy of the vector, so setting a field on that copy would not
            // reach the component. The value is held in a local, changed there and assigned back,
            // which also runs the property's setter on each write.
            var current = Expression.Variable(valueType, "current");
            write = Expression.Block(new[] { current },
                Expression.Assign(current, access),
                Expression.Assign(Expression.Field(current, field), value),
                Expression.Assign(access, current));
        }
        else
        {
            throw new ArgumentException($"{type.Name}.{info.Name} is a {valueType.Name}; only numbers, booleans, vectors and colours can be animated.");
        }

        var get = Expression.Lambda<Func<object, float>>(read, target).Compile();
        var set = Expression.Lambda<Action<object, float>>(Expression.Block(typeof(void), write), target, value).Compile();
        var name = channel is null ? info.Name : info.Name + "." + channel.ToLowerInvariant();
        return new MemberAccessor(name, get, set);
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        // Holds the first match that differs only by case. It is returned only after properties
        // and fields have both been searched, so an exactly named field wins over a property with
        // different casing.
        MemberInfo? loose = null;
        foreach (var property in type.GetProperties(flags))
        {
            // GetSetMethod without arguments returns public setters only, so a property with a
            // private setter is passed over, as are indexers.
            if (!property.CanRead || property.GetSetMethod() is null || property.GetIndexParameters().Length > 0)
                continue;
            if (property.Name == name)
                return property;
            if (loose is null && string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
                loose = property;
        }
        foreach (var field in type.GetFields(flags))
        {
            if (field.IsInitOnly || field.IsLiteral)
                continue;
            if (field.Name == name)
                return field;
            if (loose is null && string.Equals(field.Name, name, StringComparison.OrdinalIgnoreCase))
                loose = field;
        }
        return loose;
    }

    private static void RequireNoChannel(Type type, string member, string? channel)
    {
        if (channel is not null)
            throw new ArgumentException($"{type.Name}.{member} is a single number; it has no channel '{channel}'.");
    }

    private static int ChannelIndex(Type type, string member, string? channel, string channels)
    {
        // The channel must be exactly one character, in either case. A missing, empty or longer
        // one, such as "xy", becomes -1 and gets the same message as an unknown letter.
        var index = channel is { Length: 1 } ? channels.IndexOf(char.ToLowerInvariant(channel[0])) : -1;
        if (index < 0)
            throw new ArgumentException($"{type.Name}.{member} needs a channel: one of {string.Join(", ", channels.ToCharArray())} (as \"{member}.{channels[0]}\").");
        return index;
    }
}
