using System.Reflection;

namespace Quillfern.Host;

/// <summary>A designer-set call whose method was found when the file was read; its target is found at build.</summary>
internal sealed class PersistentCallPlan
{
    public PersistentCallPlan(ObjectAddress target, MethodInfo method, PersistentArgument argument, object? constant, Type? eventValueType)
    {
        Target = target;
        Method = method;
        Argument = argument;
        Constant = constant;
        EventValueType = eventValueType;
    }

    public ObjectAddress Target { get; }

    public MethodInfo Method { get; }

    public PersistentArgument Argument { get; }

    public object? Constant { get; }

    public Type? EventValueType { get; }

    public PersistentCall Create(BindScope scope) => new(Target.Find(scope), Method, Argument, Constant, EventValueType);
}
