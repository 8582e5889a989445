/*
 * Tells from a component type's overrides which trigger callbacks it has, as flags that
 * ColliderProxy.RefreshHearing combines over an object's components.
 */
using SafeSprout.Engine.Scene;

namespace SafeSprout.Engine.Physics;

/// <summary>Which trigger callbacks a component type has code for; calls to the others would do nothing.</summary>
[Flags]
internal enum TriggerHandlers : byte
{
    None = 0,
    Enter = 1,
    Stay = 2,
    Exit = 4,
}

internal static class TriggerHandlersOf
{
    /// <summary>
    /// One cache per thread, so lookups need no lock; an initializer would run on one thread only,
    /// so Type creates it.
    /// </summary>
    [ThreadStatic] static Dictionary<Type, TriggerHandlers>? known;

    public static TriggerHandlers Type(Type type)
    {
        known ??= new Dictionary<Type, TriggerHandlers>();
        if (known.TryGetValue(type, out var handlers)) return handlers;
        // Overriding enter and exit gives 1 | 4 = 5; None is cached too.
        handlers = TriggerHandlers.None;
        if (SceneGraph.Overrides(type, nameof(Component.OnTriggerEnter2D))) handlers |= TriggerHandlers.Enter;
        if (SceneGraph.Overrides(type, nameof(Component.OnTriggerStay2D))) handlers |= TriggerHandlers.Stay;
        if (SceneGraph.Overrides(type, nameof(Component.OnTriggerExit2D))) handlers |= TriggerHandlers.Exit;
        known[type] = handlers;
        return handlers;
    }
}
