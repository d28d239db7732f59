using Engine.EventSystems;
using Engine.Mathematics;
using Engine.UI;

namespace GameHub.Input;

/// <summary>The pointer-over-UI checks of the sprite-layer components, with their own override flag.</summary>
/// <remarks>The flag scripts set on <see cref="InputUtil.isOnUI"/> counts here too, so one full-screen UI blocks every component.</remarks>
public static class VexoInputUtil
{
    /// <summary>When set, every check reports the pointer over UI.</summary>
    public static bool isOnUI_SL;

    /// <summary>The reused list of ray-cast results.</summary>
    public static List<RaycastResult> m_list = [];

    /// <summary>Whether a script flag says a full-screen UI covers the scene.</summary>
    internal static bool Forced => isOnUI_SL || InputUtil.isOnUI;

    /// <summary>The override flags, or the pointer over an object of the event system.</summary>
    public static bool CheckMouseOnUI_SL() => Forced || IsPointerOverGameObject_SL();

    /// <summary>Whether the mouse, or any touching finger, is over an object of the event system.</summary>
    public static bool IsPointerOverGameObject_SL() => PointerOverUI.Check(m_list);

    /// <summary>Whether the canvas's graphic ray caster finds anything at the screen point (always with the override flags).</summary>
    public static bool IsPointerOverGameObject_SL(Canvas canvas, Vector2 screenPosition) =>
        Forced || PointerOverUI.Check(canvas, screenPosition, m_list);
}
