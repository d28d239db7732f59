using GameHub.Visuals.TextEffects;

namespace GameHub.Scripting.Bridge;

/// <summary>A text with inline pictures and links whose clicks reach the script of a Lua component ("OnCSCall" gets the link target).</summary>
public sealed class LinkImageText : LinkTextBase
{
    /// <summary>The component whose script receives link clicks.</summary>
    public LuaComponent? lua;

    /// <inheritdoc/>
    protected override void OnLinkClicked(string target)
    {
        if (lua != null && !lua.IsDestroyed)
            lua.CSCallLuaFun(target);
    }
}
