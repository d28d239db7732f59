using Engine.Core;

namespace Engine.EventSystems;

/// <summary>Base of input modules: reads input for an event system and sends the events.</summary>
public abstract class BaseInputModule : Behaviour
{
    /// <summary>The event system on the same object.</summary>
    protected EventSystem? EventSystem => GetComponent<EventSystem>();

    /// <summary>Reads this frame's input and sends events.</summary>
    public abstract void Process();

    /// <summary>True when the pointer with the id is over an object that a ray caster hits.</summary>
    public abstract bool IsPointerOverGameObject(int pointerId);

    /// <summary>The first hit with an object, or an empty result.</summary>
    protected static RaycastResult FindFirstRaycast(List<RaycastResult> candidates)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        foreach (var candidate in candidates)
        {
            if (EngineObject.IsAlive(candidate.gameObject))
                return candidate;
        }

        return default;
    }

    /// <summary>The nearest object that is <paramref name="a"/> or an ancestor of it and also <paramref name="b"/> or an ancestor of it.</summary>
    protected static GameObject? FindCommonRoot(GameObject? a, GameObject? b)
    {
        if (!EngineObject.IsAlive(a) || !EngineObject.IsAlive(b))
            return null;
        for (var t1 = a!.Transform; t1 != null; t1 = t1.Parent)
        {
            for (var t2 = b!.Transform; t2 != null; t2 = t2.Parent)
            {
                if (t1 == t2)
                    return t1.GameObject;
            }
        }

        return null;
    }

    /// <summary>
    /// Moves the pointer's hover to a new object: exit goes to the old objects up to (not including) the common
    /// ancestor, enter to the new ones up to it; a null target exits everything hovered.
    /// </summary>
    protected static void HandlePointerExitAndEnter(PointerEventData currentPointerData, GameObject? newEnterTarget)
    {
        ArgumentNullException.ThrowIfNull(currentPointerData);
        if (!EngineObject.IsAlive(newEnterTarget) || !EngineObject.IsAlive(currentPointerData.pointerEnter))
        {
            foreach (var hovered in currentPointerData.hovered.ToArray())
                ExecuteEvents.Execute(hovered, currentPointerData, ExecuteEvents.PointerExitHandler);
            currentPointerData.hovered.Clear();
            if (!EngineObject.IsAlive(newEnterTarget))
            {
                currentPointerData.pointerEnter = null;
                return;
            }
        }

        if (currentPointerData.pointerEnter == newEnterTarget && EngineObject.IsAlive(newEnterTarget))
            return;
        var commonRoot = FindCommonRoot(currentPointerData.pointerEnter, newEnterTarget);
        if (EngineObject.IsAlive(currentPointerData.pointerEnter))
        {
            for (var t = currentPointerData.pointerEnter!.Transform; t != null; t = t.Parent)
            {
                if (commonRoot != null && commonRoot.Transform == t)
                    break;
                ExecuteEvents.Execute(t.GameObject, currentPointerData, ExecuteEvents.PointerExitHandler);
                currentPointerData.hovered.Remove(t.GameObject);
            }
        }

        currentPointerData.pointerEnter = newEnterTarget;
        for (var t = newEnterTarget!.Transform; t != null && t.GameObject != commonRoot; t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, currentPointerData, ExecuteEvents.PointerEnterHandler);
            currentPointerData.hovered.Add(t.GameObject);
        }
    }
}
