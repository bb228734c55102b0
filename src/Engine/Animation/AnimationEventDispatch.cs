/*
 * Finds an event's method by name on each live behaviour of an object and invokes it through
 * reflection. Send walks the components, Find picks the method and remembers it per behaviour type
 * and name, and Argument turns the event's stored parameters into the one value the method takes.
 * The argument array is kept per thread and reused between calls.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Calls an animation event's method on the behaviours of an object, passing the argument its parameter asks for.</summary>
internal static class AnimationEventDispatch
{
    /// <summary>
    /// Misses are stored too, as a null method, so later sends to that type skip the reflection.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo? method, Type? parameter)> cache = new();
    [ThreadStatic] private static object?[]? oneArg;

    /// <summary>False when no behaviour of the object has a method of that name.</summary>
    public static bool Send(GameObject go, AnimationEvent evt)
    {
        bool received = false;
        var components = go.components;
        int count = components.Count;
        // The count is taken before any call, so components a receiver appends are not visited;
        // the second test covers a list that shrinks.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.isDestroyed) continue;
            var (m, parameter) = Find(b.GetType(), evt.functionName);
            if (m is null) continue;
            received = true;
            object?[]? args = null;
            if (parameter is not null)
            {
                args = oneArg ??= new object?[1];
                args[0] = Argument(parameter, evt);
            }
            // A receiver's exception is reported and the loop goes on, so the event still counts
            // as received. Clearing the slot keeps the reused array from holding on to the
            // argument.
            try { m.Invoke(b, args); }
            catch (TargetInvocationException ex) { World.Current.ReportException(ex.InnerException ?? ex); }
            finally { if (args is not null) args[0] = null; }
        }
        return received;
    }

    private static readonly object True = true, False = false;

    /// <summary>The argument for a parameter of <paramref name="type"/>; numbers are boxed once per event and value.</summary>
    private static object? Argument(Type type, AnimationEvent evt)
    {
        if (type == typeof(float))
        {
            // Compared by bits because NaN never equals itself by value and would be boxed again
            // on each send.
            if (evt.boxedFloat is not float f || BitConverter.SingleToInt32Bits(f) != BitConverter.SingleToInt32Bits(evt.floatParameter))
                evt.boxedFloat = evt.floatParameter;
            return evt.boxedFloat;
        }
        if (type == typeof(int))
        {
            if (evt.boxedInt is not int i || i != evt.intParameter) evt.boxedInt = evt.intParameter;
            return evt.boxedInt;
        }
        if (type == typeof(string)) return evt.stringParameter;
        if (type == typeof(AnimationEvent)) return evt;
        if (type == typeof(double))
        {
            double d = evt.floatParameter;
            if (evt.boxedDouble is not double old || BitConverter.DoubleToInt64Bits(old) != BitConverter.DoubleToInt64Bits(d))
                evt.boxedDouble = d;
            return evt.boxedDouble;
        }
        if (type == typeof(bool)) return evt.intParameter != 0 ? True : False;
        if (evt.objectReferenceParameter is not null && type.IsInstanceOfType(evt.objectReferenceParameter)) return evt.objectReferenceParameter;
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }

    /// <summary>The method an event of this name calls on a behaviour of this type, and its one parameter's type (null: none).</summary>
    private static (MethodInfo? method, Type? parameter) Find(Type type, string name) => cache.GetOrAdd((type, name), key =>
    {
        MethodInfo? best = null;
        // Climbs one declared level at a time, which also reaches private methods of base classes.
        // The nearest level with a match wins, and within it the fewest parameters: Step() is
        // taken before Step(float).
        for (var t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (n > 1) continue;
                if (best is null || n < best.GetParameters().Length) best = m;
            }
            if (best is not null) break;
        }
        var ps = best?.GetParameters();
        return (best, ps is { Length: 1 } ? ps[0].ParameterType : null);
    });
}
