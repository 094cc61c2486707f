/*
 * Finds by reflection whether a component type overrides the per-frame and physics-step hooks, and
 * its execution order. Of answers from a static cache; on a miss Inspect asks Overrides about each
 * hook and reads the order attribute, and Of stores the pair.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace CoopRush.Engine.Scenes;

/// <summary>Which hooks a component type overrides, so the frame loop calls only those.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
}

internal static class HookInfo
{
    private static readonly ConcurrentDictionary<Type, (HookMask Mask, int Order)> Cache = new();

    /// <summary>What a component type must keep for <see cref="Of"/>: its hook methods.</summary>
    public const DynamicallyAccessedMemberTypes Inspected = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static (HookMask Mask, int Order) Of([DynamicallyAccessedMembers(Inspected)] Type type)
    {
        if (!Cache.TryGetValue(type, out var info))
        {
            info = Inspect(type);
            // Threads that miss together each inspect the type and get equal results, so a failed
            // TryAdd loses nothing.
            Cache.TryAdd(type, info);
        }

        return info;
    }

    private static (HookMask, int) Inspect([DynamicallyAccessedMembers(Inspected)] Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnUpdate)))
        {
            mask |= HookMask.Update;
        }

        if (Overrides(type, nameof(Component.OnFixedUpdate)))
        {
            mask |= HookMask.FixedUpdate;
        }

        // A subclass without its own attribute takes the nearest base class's order.
        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return (mask, order);
    }

    private static bool Overrides([DynamicallyAccessedMembers(Inspected)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The lookup finds the most derived declaration, so an override inherited from a class
        // between this type and Component counts too.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
