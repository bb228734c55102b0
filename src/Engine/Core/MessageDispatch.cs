/*
 * Finds instance methods by name through reflection, caches the matches per type and invokes at
 * most one on each live behaviour, reporting what a receiver throws so the remaining behaviours
 * still get the call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Calls methods by name on an object's behaviours (used by messages and animation events).</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();

    public static bool Send(GameObject go, string methodName, object? argument)
    {
        bool received = false;
        // Copy: a receiver may add or remove components.
        var snapshot = go.components.ToArray();
        foreach (var c in snapshot)
        {
            if (c is not Behaviour b || c.isDestroyed) continue;
            foreach (var m in Methods(c.GetType(), methodName))
            {
                var ps = m.GetParameters();
                // Null passes as null to a reference parameter and as the default to a value type,
                // so an int parameter gets 0. No numeric conversion happens: an int 5 leaves args
                // null for a float parameter, and that overload is skipped.
                object?[]? args = ps.Length == 0 ? null
                    : ps.Length == 1 && (argument is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument)) ? new[] { argument }
                    : ps.Length == 1 && argument is null ? new[] { Activator.CreateInstance(ps[0].ParameterType) }
                    : null;
                if (ps.Length > 0 && args is null) continue;
                received = true;
                try { m.Invoke(b, args); }
                catch (TargetInvocationException ex) { World.Current.ReportException(ex.InnerException ?? ex); }
                break;
            }
        }
        return received;
    }

    /// <summary>
    /// Fewest parameters come first, so a parameterless overload wins and the argument is dropped.
    /// GetMethods leaves out private methods declared in a base class.
    /// </summary>
    private static MethodInfo[] Methods(Type type, string name) => cache.GetOrAdd((type, name), key =>
        key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
            .OrderBy(m => m.GetParameters().Length)
            .ToArray());
}
