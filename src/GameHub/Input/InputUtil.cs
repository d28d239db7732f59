using Engine.EventSystems;
using Engine.Mathematics;
using Engine.UI;

namespace GameHub.Input;

/// <summary>Tells whether the pointer is over UI; scripts set <see cref="isOnUI"/> while a full-screen UI covers the scene.</summary>
public static class InputUtil
{
    /// <summary>When set, every check reports the pointer over UI.</summary>
    public static bool isOnUI;

    /// <summary>The reused list of ray-cast results.</summary>
    public static List<RaycastResult> m_list = [];

    /// <summary><see cref="isOnUI"/>, or the pointer over an object of the event system.</summary>
    public static bool CheckMouseOnUI() => isOnUI || IsPointerOverGameObject();

    /// <summary>Whether the mouse, or any touching finger, is over an object of the event system.</summary>
    public static bool IsPointerOverGameObject() => PointerOverUI.Check(m_list);

    /// <summary>Whether the canvas's graphic ray caster finds anything at the screen point (always with <see cref="isOnUI"/>).</summary>
    public static bool IsPointerOverGameObject(Canvas canvas, Vector2 screenPosition) =>
        isOnUI || PointerOverUI.Check(canvas, screenPosition, m_list);
}
