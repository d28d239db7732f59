namespace GameHub.Services;

public static partial class Vexo_Messenger
{
    /// <summary>Registers a handler without arguments.</summary>
    public static void AddListener(string eventType, Action handler) => Add(eventType, handler);

    /// <summary>Registers a handler with one argument.</summary>
    public static void AddListener<T1>(string eventType, Action<T1> handler) => Add(eventType, handler);

    /// <summary>Registers a handler with two arguments.</summary>
    public static void AddListener<T1, T2>(string eventType, Action<T1, T2> handler) => Add(eventType, handler);

    /// <summary>Registers a handler with three arguments.</summary>
    public static void AddListener<T1, T2, T3>(string eventType, Action<T1, T2, T3> handler) => Add(eventType, handler);

    /// <summary>Removes the last registration of a handler without arguments.</summary>
    public static void RemoveListener(string eventType, Action handler) => Remove(eventType, handler);

    /// <summary>Removes the last registration of a handler with one argument.</summary>
    public static void RemoveListener<T1>(string eventType, Action<T1> handler) => Remove(eventType, handler);

    /// <summary>Removes the last registration of a handler with two arguments.</summary>
    public static void RemoveListener<T1, T2>(string eventType, Action<T1, T2> handler) => Remove(eventType, handler);

    /// <summary>Removes the last registration of a handler with three arguments.</summary>
    public static void RemoveListener<T1, T2, T3>(string eventType, Action<T1, T2, T3> handler) => Remove(eventType, handler);

    /// <summary>Calls every handler of the name, in registration order.</summary>
    public static void DispatchEvent(string eventType) => Find<Action>(eventType)?.Invoke();

    /// <summary>Calls every handler of the name with one argument.</summary>
    public static void DispatchEvent<T1>(string eventType, T1 arg1) => Find<Action<T1>>(eventType)?.Invoke(arg1);

    /// <summary>Calls every handler of the name with two arguments.</summary>
    public static void DispatchEvent<T1, T2>(string eventType, T1 arg1, T2 arg2) => Find<Action<T1, T2>>(eventType)?.Invoke(arg1, arg2);

    /// <summary>Calls every handler of the name with three arguments.</summary>
    public static void DispatchEvent<T1, T2, T3>(string eventType, T1 arg1, T2 arg2, T3 arg3) => Find<Action<T1, T2, T3>>(eventType)?.Invoke(arg1, arg2, arg3);
}
