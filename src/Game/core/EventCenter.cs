/*
 * Maps each event type to one combined delegate and runs it on the caller's thread before
 * Broadcast returns. The public overloads only fix the delegate type from their type arguments;
 * the work is done by Add, Remove and TryGet, which check that type against the stored one. An
 * entry appears with the first subscriber and goes with the last, and a broadcast without an entry
 * does nothing. The table has no lock, so calls must not overlap between threads.
 */
namespace Game;

/// <summary>
/// The game's synchronous event bus: one multicast callback per event type. All subscribers of an event share one
/// callback type; a mismatch is refused at add, remove and broadcast time with an error, leaving the table as it was.
/// </summary>
public static class EventCenter
{
    /// <summary>
    /// A null value exists only briefly inside Add or Remove; between calls every entry holds at
    /// least one callback.
    /// </summary>
    private static readonly Dictionary<EventTypeEnum, Delegate?> m_EventTable = new();

    /// <summary>Whether the table holds an entry for <paramref name="eventType"/> (an entry goes with its last subscriber).</summary>
    public static bool HasEntry(EventTypeEnum eventType) => m_EventTable.ContainsKey(eventType);

    /// <summary>Empties the table; a new run of the game starts with no subscribers.</summary>
    internal static void Clear() => m_EventTable.Clear();

    /// <summary>
    /// Guarantees that the key exists when it returns, because Add then reads the entry through the
    /// indexer, which throws on a missing key.
    /// </summary>
    private static void OnListenerAdding(EventTypeEnum eventType, Delegate callBack)
    {
        if (!m_EventTable.TryGetValue(eventType, out Delegate? d))
        {
            m_EventTable.Add(eventType, null);
            return;
        }
        // Compares exact types, so CallBack<int> and CallBack<float> cannot share an event
        // although both take one argument.
        if (d != null && d.GetType() != callBack.GetType())
        {
            throw new Exception(string.Format(
                "尝试为事件{0}添加不同类型的委托，当前事件所对应的委托是{1}，要添加的委托类型为{2}",
                eventType, d.GetType(), callBack.GetType()));
        }
    }

    private static void OnListenerRemoving(EventTypeEnum eventType, Delegate callBack)
    {
        if (!m_EventTable.TryGetValue(eventType, out Delegate? d))
        {
            throw new Exception(string.Format("移除监听错误：没有事件码{0}", eventType));
        }
        if (d == null)
        {
            throw new Exception(string.Format("移除监听错误：事件{0}没有对应的委托", eventType));
        }
        if (d.GetType() != callBack.GetType())
        {
            throw new Exception(string.Format(
                "移除监听错误：尝试为事件{0}移除不同类型的委托，当前委托类型为{1}，要移除的委托类型为{2}",
                eventType, d.GetType(), callBack.GetType()));
        }
    }

    /// <summary>
    /// Delegate.Remove gives null once the last callback is gone. Dropping the entry then makes
    /// later broadcasts silent and lets the event be subscribed anew with another callback type.
    /// </summary>
    private static void OnListenerRemoved(EventTypeEnum eventType)
    {
        if (m_EventTable.TryGetValue(eventType, out Delegate? d) && d == null)
        {
            m_EventTable.Remove(eventType);
        }
    }

    private static Exception BroadcastError(EventTypeEnum eventType) =>
        new(string.Format("广播事件错误：事件{0}对应委托具有不同的类型", eventType));

    private static void Add(EventTypeEnum eventType, Delegate callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        OnListenerAdding(eventType, callBack);
        // Combining with null yields the callback itself. Duplicates are kept: a callback added
        // twice runs twice per broadcast and needs two removals.
        m_EventTable[eventType] = Delegate.Combine(m_EventTable[eventType], callBack);
    }

    private static void Remove(EventTypeEnum eventType, Delegate callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        OnListenerRemoving(eventType, callBack);
        // Takes out the last matching occurrence; a callback of the right type that was never
        // added changes nothing and raises no error. Delegates are immutable, so a broadcast
        // already running still calls the list it started with.
        m_EventTable[eventType] = Delegate.Remove(m_EventTable[eventType], callBack);
        OnListenerRemoved(eventType);
    }

    /// <summary>
    /// Returns false when nobody subscribes, and throws when the stored delegate has another type
    /// than the broadcast asks for.
    /// </summary>
    private static bool TryGet<TDelegate>(EventTypeEnum eventType, out TDelegate? callBack) where TDelegate : Delegate
    {
        callBack = null;
        if (!m_EventTable.TryGetValue(eventType, out Delegate? d)) return false;
        callBack = d as TDelegate;
        if (callBack == null) throw BroadcastError(eventType);
        return true;
    }

    public static void AddListener(EventTypeEnum eventType, CallBack callBack) => Add(eventType, callBack);
    public static void AddListener<T>(EventTypeEnum eventType, CallBack<T> callBack) => Add(eventType, callBack);
    public static void AddListener<T, U>(EventTypeEnum eventType, CallBack<T, U> callBack) => Add(eventType, callBack);
    public static void AddListener<T, U, V>(EventTypeEnum eventType, CallBack<T, U, V> callBack) => Add(eventType, callBack);
    public static void AddListener<T, U, V, W>(EventTypeEnum eventType, CallBack<T, U, V, W> callBack) => Add(eventType, callBack);
    public static void AddListener<T, U, V, W, X>(EventTypeEnum eventType, CallBack<T, U, V, W, X> callBack) => Add(eventType, callBack);

    /// <summary>
    /// Callbacks match by target and method, so pass the same method or a stored delegate; a lambda
    /// written again here would not match the one added.
    /// </summary>
    public static void RemoveListener(EventTypeEnum eventType, CallBack callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T>(EventTypeEnum eventType, CallBack<T> callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T, U>(EventTypeEnum eventType, CallBack<T, U> callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T, U, V>(EventTypeEnum eventType, CallBack<T, U, V> callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T, U, V, W>(EventTypeEnum eventType, CallBack<T, U, V, W> callBack) => Remove(eventType, callBack);
    public static void RemoveListener<T, U, V, W, X>(EventTypeEnum eventType, CallBack<T, U, V, W, X> callBack) => Remove(eventType, callBack);

    public static void Broadcast(EventTypeEnum eventType)
    {
        // Subscribers run in the order they were added; an exception from one skips the rest and
        // reaches the broadcaster.
        if (TryGet(eventType, out CallBack? c)) c!();
    }

    /// <summary>
    /// T comes from the argument's static type: Broadcast(e, 1) looks for CallBack&lt;int&gt; and
    /// throws if the subscribers are CallBack&lt;float&gt;.
    /// </summary>
    public static void Broadcast<T>(EventTypeEnum eventType, T arg)
    {
        if (TryGet(eventType, out CallBack<T>? c)) c!(arg);
    }

    public static void Broadcast<T, U>(EventTypeEnum eventType, T arg1, U arg2)
    {
        if (TryGet(eventType, out CallBack<T, U>? c)) c!(arg1, arg2);
    }

    public static void Broadcast<T, U, V>(EventTypeEnum eventType, T arg1, U arg2, V arg3)
    {
        if (TryGet(eventType, out CallBack<T, U, V>? c)) c!(arg1, arg2, arg3);
    }

    public static void Broadcast<T, U, V, W>(EventTypeEnum eventType, T arg1, U arg2, V arg3, W arg4)
    {
        if (TryGet(eventType, out CallBack<T, U, V, W>? c)) c!(arg1, arg2, arg3, arg4);
    }

    public static void Broadcast<T, U, V, W, X>(EventTypeEnum eventType, T arg1, U arg2, V arg3, W arg4, X arg5)
    {
        if (TryGet(eventType, out CallBack<T, U, V, W, X>? c)) c!(arg1, arg2, arg3, arg4, arg5);
    }
}
