using Engine.EventSystems;
using Engine.UI;
using PointerInput = Engine.Input.Input;

namespace GameHub.Input;

/// <summary>The pointer-over-UI checks behind <see cref="InputUtil"/> and <see cref="VexoInputUtil"/>.</summary>
internal static class PointerOverUI
{
    /// <summary>Whether the mouse, or any touching finger, is over an object of the event system.</summary>
    public static bool Check(List<RaycastResult> results)
    {
        if (EventSystem.Current is not { } system)
            return false;
        if (PointerInput.TouchCount == 0)
            return system.IsPointerOverGameObject();
        for (var i = 0; i < PointerInput.TouchCount; i++)
        {
            if (system.IsPointerOverGameObject(PointerInput.GetTouch(i).FingerId))
                return true;
        }

        results.Clear();
        system.RaycastAll(new PointerEventData(system) { position = PointerInput.MousePosition }, results);
        return results.Count > 0;
    }

    /// <summary>Whether the canvas's graphic ray caster finds anything at the screen point.</summary>
    public static bool Check(Canvas? canvas, Engine.Mathematics.Vector2 screenPosition, List<RaycastResult> results)
    {
        if (EventSystem.Current is not { } system || canvas?.GetComponent<GraphicRaycaster>() is not { } raycaster)
            return false;
        results.Clear();
        raycaster.Raycast(new PointerEventData(system) { position = screenPosition }, results);
        return results.Count > 0;
    }
}
