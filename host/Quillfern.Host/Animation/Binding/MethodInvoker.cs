/*
 * Picks one public instance method by name and argument kind, and compiles a delegate that casts
 * the target, passes the argument and drops any return value. Find caches the outcome per type,
 * name and kind; Build ranks the candidates, with Accepts deciding which parameter types fit and
 * ArgumentValue reading the matching property of the EventArgument. Reflection is thus needed at
 * lookup, not on each Invoke.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Quillfern.Host;

/// <summary>
/// Calls a public method by name with an optional constant, through a compiled delegate (no boxing, no
/// argument arrays), as designer events do. A method taking the argument's type wins over one taking nothing;
/// with no argument, a method with no parameters (or one optional parameter) is called.
/// </summary>
internal sealed class MethodInvoker
{
    /// <summary>
    /// A null entry records that the type has no fitting method, so repeated lookups do not search
    /// again. The kind is part of the key because it can change which overload is chosen.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, EventArgumentKind), MethodInvoker?> s_cache = new();

    private readonly Action<object, EventArgument> _call;

    private MethodInvoker(MethodInfo method, Action<object, EventArgument> call)
    {
        Method = method;
        _call = call;
    }

    public MethodInfo Method { get; }

    /// <summary>The invoker for <paramref name="method"/> on <paramref name="type"/>, or null when the type has no fitting method.</summary>
    public static MethodInvoker? Find(Type type, string method, EventArgumentKind argument)
        => s_cache.GetOrAdd((type, method, argument), static key => Build(key.Item1, key.Item2, key.Item3));

    /// <summary>
    /// The argument should have the kind given to Find: the delegate reads the property for that
    /// kind without checking Kind, so a String invoker handed an Int argument would pass null.
    /// </summary>
    public void Invoke(object target, EventArgument argument) => _call(target, argument);

    private static MethodInvoker? Build(Type type, string name, EventArgumentKind kind)
    {
        MethodInfo? withArgument = null;
        MethodInfo? withoutArgument = null;
        MethodInfo? withOptional = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            // Names are matched with their exact case, and generic methods are left out because
            // they have no type arguments to be called with.
            if (m.Name != name || m.IsGenericMethodDefinition)
                continue;
            var parameters = m.GetParameters();
            if (parameters.Length == 0)
                withoutArgument ??= m;
            else if (parameters.Length == 1 && !parameters[0].ParameterType.IsByRef)
            {
                // A parameter that does not fit the argument can still qualify through its default
                // value, in which case the event's constant is not passed.
                if (kind != EventArgumentKind.None && Accepts(parameters[0].ParameterType, kind))
                    withArgument ??= m;
                else if (parameters[0].HasDefaultValue)
                    withOptional ??= m;
            }
        }
        // For an Int argument and overloads Play(int), Play() and Play(string s = "a"), the order
        // of choice is Play(int), then Play(), then the optional one with "a".
        var chosen = withArgument ?? withoutArgument ?? withOptional;
        if (chosen is null)
            return null;

        var target = Expression.Parameter(typeof(object), "target");
        var argument = Expression.Parameter(typeof(EventArgument), "argument");
        var instance = Expression.Convert(target, type);
        var parameterList = chosen.GetParameters();
        Expression call;
        if (parameterList.Length == 0)
            call = Expression.Call(instance, chosen);
        else if (ReferenceEquals(chosen, withArgument))
            call = Expression.Call(instance, chosen, ArgumentValue(argument, kind, parameterList[0].ParameterType));
        else
            call = Expression.Call(instance, chosen, Expression.Constant(parameterList[0].DefaultValue, parameterList[0].ParameterType));
        var body = Expression.Block(typeof(void), call);
        return new MethodInvoker(chosen, Expression.Lambda<Action<object, EventArgument>>(body, target, argument).Compile());
    }

    /// <summary>
    /// An int widens to long, float or double and also fits enums stored as int. A float does not
    /// fit an int parameter, so no fraction is lost silently.
    /// </summary>
    private static bool Accepts(Type parameter, EventArgumentKind kind) => kind switch
    {
        EventArgumentKind.Int => parameter == typeof(int) || parameter == typeof(long) || parameter == typeof(float)
            || parameter == typeof(double) || (parameter.IsEnum && Enum.GetUnderlyingType(parameter) == typeof(int)),
        EventArgumentKind.Float => parameter == typeof(float) || parameter == typeof(double),
        EventArgumentKind.String => parameter == typeof(string),
        EventArgumentKind.Bool => parameter == typeof(bool),
        _ => false,
    };

    private static Expression ArgumentValue(ParameterExpression argument, EventArgumentKind kind, Type parameter)
    {
        Expression value = kind switch
        {
            EventArgumentKind.Int => Expression.Property(argument, nameof(EventArgument.IntValue)),
            EventArgumentKind.Float => Expression.Property(argument, nameof(EventArgument.FloatValue)),
            EventArgumentKind.String => Expression.Property(argument, nameof(EventArgument.StringValue)),
            _ => Expression.Property(argument, nameof(EventArgument.BoolValue)),
        };
        // Converts where Accepts allowed a different type, such as IntValue 3 to 3.0 for a double
        // parameter or to the enum member with value 3.
        return value.Type == parameter ? value : Expression.Convert(value, parameter);
    }
}
