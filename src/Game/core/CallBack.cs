namespace Game;

// The callback family of the event bus: one delegate name, zero to five arguments.
public delegate void CallBack();

public delegate void CallBack<T>(T arg);

public delegate void CallBack<T, U>(T arg1, U arg2);

public delegate void CallBack<T, U, V>(T arg1, U arg2, V arg3);

public delegate void CallBack<T, U, V, W>(T arg1, U arg2, V arg3, W arg4);

public delegate void CallBack<T, U, V, W, X>(T arg1, U arg2, V arg3, W arg4, X arg5);
