/*
 * Works out by reflection which of four life-cycle callbacks a type overrides and caches the
 * answer as a flag set, so later queries for that type are a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillfern.Host;

[Flags]
internal enum BehaviourPhases
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Start = 4,
    Quit = 8,
}

/// <summary>Which life-cycle callbacks a behaviour type overrides, computed once per type.</summary>
internal static class BehaviourPhaseMap
{
    private static readonly ConcurrentDictionary<Type, BehaviourPhases> s_map = new();

    /// <summary>
    /// Racing first calls may both run Compute, which is harmless because the result depends only
    /// on the type.
    /// </summary>
    public static BehaviourPhases For(Type type) => s_map.GetOrAdd(type, Compute);

    private static BehaviourPhases Compute(Type type)
    {
        var phases = BehaviourPhases.None;
        if (Overrides(type, "OnUpdate")) phases |= BehaviourPhases.Update;
        if (Overrides(type, "OnLateUpdate")) phases |= BehaviourPhases.LateUpdate;
        if (Overrides(type, "OnStart")) phases |= BehaviourPhases.Start;
        if (Overrides(type, "OnQuit")) phases |= BehaviourPhases.Quit;
        return phases;
    }

    private static bool Overrides(Type type, string method)
    {
        // Only a parameterless method matches. An override inherited from an intermediate base
        // class counts too, since its declaring type is not Behaviour.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
