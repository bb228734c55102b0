/*
 * Finds out by reflection which frame notices a behaviour type overrides and packs the answer into
 * bit flags. For runs the search on the first request for a type and then answers from a cache
 * shared by all threads, so the reflection cost is not paid per instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which frame notices a behaviour type overrides, so the world only calls those.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Focus = 8,
    Pause = 16,
    Quit = 32,
    Overlay = 64,
}

internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> cache = new();

    public static CallbackMask For(Type type) => cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        CallbackMask mask = CallbackMask.None;
        if (Overrides(type, "Update")) mask |= CallbackMask.Update;
        if (Overrides(type, "LateUpdate")) mask |= CallbackMask.LateUpdate;
        if (Overrides(type, "FixedUpdate")) mask |= CallbackMask.FixedUpdate;
        if (Overrides(type, "OnApplicationFocus", typeof(bool))) mask |= CallbackMask.Focus;
        if (Overrides(type, "OnApplicationPause", typeof(bool))) mask |= CallbackMask.Pause;
        if (Overrides(type, "OnApplicationQuit")) mask |= CallbackMask.Quit;
        if (Overrides(type, "OnOverlay", typeof(Engine.Rendering.IDraw2D))) mask |= CallbackMask.Overlay;
        return mask;
    }

    private static bool Overrides(Type type, string method, params Type[] args)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // The base definition must be Behaviour's own method, so a method that merely hides it
        // with the same name does not count. An override inherited from a class in between does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
