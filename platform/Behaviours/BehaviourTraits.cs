/*
 * Works out from a type alone which of the steps declared in Behaviour it overrides, by walking up
 * its base classes, and keeps the flags for later calls.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Swingfall.Platform;

/// <summary>Which optional steps a behaviour type overrides; found once per type by reflection and cached.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public bool Update { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool Collision { get; private init; }
    public bool Trigger { get; private init; }
    public bool Focus { get; private init; }
    public bool Quit { get; private init; }

    /// <summary>
    /// The names are plain strings, so a step renamed only in Behaviour would leave its flag false
    /// without an error.
    /// </summary>
    public static BehaviourTraits Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTraits
    {
        Update = Overrides(t, "Update"),
        FixedUpdate = Overrides(t, "FixedUpdate"),
        LateUpdate = Overrides(t, "LateUpdate"),
        Collision = Overrides(t, "OnCollisionEnter"),
        Trigger = Overrides(t, "OnTriggerEnter"),
        Focus = Overrides(t, "OnApplicationFocus"),
        Quit = Overrides(t, "OnApplicationQuit"),
    });

    private static bool Overrides(Type type, string name)
    {
        // Stopping before Behaviour keeps its own empty steps from counting; an override inherited
        // from a class in between still counts.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            // An overload such as Update(int), or a method declared with new, is its own base
            // definition and so does not match.
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                    return true;
        }
        return false;
    }
}
