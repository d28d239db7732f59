namespace GameHub.Scripting;

/// <summary>How a call into Lua by name went.</summary>
public enum LuaCallResult
{
    /// <summary>The function ran to its end.</summary>
    Called,

    /// <summary>There is no function of that name; nothing ran.</summary>
    Missing,

    /// <summary>The function raised an error; it was logged with its stack.</summary>
    Failed,

    /// <summary>The state is closed or replaced, or the reference was released; nothing ran.</summary>
    Unusable,
}
