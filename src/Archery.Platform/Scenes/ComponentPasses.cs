/*
 * Works out by reflection which repeating passes a component type overrides, as combinable flags.
 * The Component constructor asks for its runtime type's flags, and the concurrent dictionary keeps
 * each answer so that later instances skip the reflection.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Archery.Platform.Scenes;

/// <summary>The repeating passes of the frame a component takes part in.</summary>
[Flags]
internal enum ComponentPasses : byte
{
    None = 0,
    PhysicsStep = 1,
    Frame = 2,
    AfterFrame = 4,
}

/// <summary>Which repeating operations a component type overrides, worked out once per type.</summary>
internal static class ComponentPassesOf
{
    private static readonly ConcurrentDictionary<Type, ComponentPasses> Known = new();

    public static ComponentPasses Type(Type type) => Known.GetOrAdd(type, static t => Find(t));

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component types keep their public methods.")]
    private static ComponentPasses Find(Type type)
    {
        // A type overriding OnFrame and AfterFrame gets 2 | 4 = 6; one overriding none stays None.
        var passes = ComponentPasses.None;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) passes |= ComponentPasses.PhysicsStep;
        if (Overrides(type, nameof(Component.OnFrame))) passes |= ComponentPasses.Frame;
        if (Overrides(type, nameof(Component.AfterFrame))) passes |= ComponentPasses.AfterFrame;
        return passes;
    }

    /// <summary>
    /// The lookup finds the most derived version, so an override inherited from an intermediate
    /// base class counts too.
    /// </summary>
    private static bool Overrides(Type type, string name)
        => type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, System.Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
