/*
 * Finds by reflection which of the engine's calls a script type overrides and keeps the answer per
 * type, so further instances of a type cost one look-up.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tahvil.Platform.Objects;

/// <summary>Which engine calls a script type overrides, so the engine keeps it only in the lists it needs.</summary>
internal sealed record BehaviourCalls(bool Started, bool Frame, bool LateFrame, bool PhysicsStep, bool DrawGui)
{
    private static readonly ConcurrentDictionary<Type, BehaviourCalls> Cache = new();

    public static BehaviourCalls Of(Type type) => Cache.GetOrAdd(type, Inspect);

    private static BehaviourCalls Inspect(Type type) => new(
        Overrides(type, "Started"),
        Overrides(type, "Frame"),
        Overrides(type, "LateFrame"),
        Overrides(type, "PhysicsStep"),
        Overrides(type, "DrawGui"));

    private static bool Overrides(Type type, string name)
    {
        // An override made anywhere between Behaviour and the type counts. The base-definition
        // test shuts out a method that shares the name but does not override Behaviour's own.
        return type.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            .Any(m => m.Name == name && m.IsVirtual && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour));
    }
}
