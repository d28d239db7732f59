/*
 * Calls the methods an animation event names, using reflection, on the components beside an
 * Animator. For each component, Send walks the candidates from MessageReceivers and stops at the
 * first whose parameter TryArgument can fill, so one component handles an event at most once.
 * Invoke logs what a receiver throws, so the remaining components still get their turn.
 */
using System.Reflection;
using Engine.Core;
using Engine.Logging;

namespace Engine.Animation;

/// <summary>Delivers a clip event by name to the components of the animated object; objects without a receiver are skipped.</summary>
internal static class AnimationEventDispatch
{
    /// <summary>Calls the event's method on every component that has a fitting one (no parameter or one of an argument's type).</summary>
    public static void Send(Animator animator, AnimationEvent animationEvent)
    {
        // Iterates a snapshot, since a receiver may add or remove components; the check below
        // skips those destroyed meanwhile.
        foreach (var component in animator.GameObject.components.ToArray())
        {
            if (component.IsDestroyed)
                continue;
            foreach (var method in MessageReceivers.Find(component.GetType(), animationEvent.FunctionName))
            {
                if (!TryArgument(method, animator, animationEvent, out var arguments))
                    continue;
                Invoke(component, method, arguments);
                break;
            }
        }
    }

    private static bool TryArgument(MethodInfo method, Animator animator, AnimationEvent e, out object?[]? arguments)
    {
        // Null together with a true result means a call without arguments.
        arguments = null;
        var ps = method.GetParameters();
        if (ps.Length == 0)
            return true;
        // Value types must match exactly: a double parameter is refused, not converted.
        var type = ps[0].ParameterType;
        object? value;
        if (type == typeof(string))
            value = e.StringParameter;
        else if (type == typeof(int))
            value = e.IntParameter;
        else if (type == typeof(float))
            value = e.FloatParameter;
        else if (type == typeof(AnimationEvent))
        {
            // Each receiver gets its own copy, so the animator is never stored in the clip's
            // event.
            var copy = e.Copy();
            copy.Animator = animator;
            value = copy;
        }
        else if (typeof(EngineObject).IsAssignableFrom(type) && (e.ObjectReferenceParameter is null || type.IsInstanceOfType(e.ObjectReferenceParameter)))
            value = e.ObjectReferenceParameter;
        else
            return false;
        arguments = [value];
        return true;
    }

    private static void Invoke(Component component, MethodInfo method, object?[]? arguments)
    {
        try
        {
            method.Invoke(component, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps the receiver's exception; the inner one is what actually went
            // wrong.
            Log.Exception(e.InnerException);
        }
    }
}
