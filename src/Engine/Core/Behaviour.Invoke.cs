using System.Reflection;
using Engine.Logging;
using Engine.Routines;

namespace Engine.Core;

public abstract partial class Behaviour
{
    private const BindingFlags InvokeLookup =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Calls the named parameterless method of this behaviour after <paramref name="seconds"/> of game time.</summary>
    /// <remarks>
    /// Delayed calls run after Update. They keep running while the behaviour is disabled or its object inactive,
    /// and are cancelled when it is destroyed or by <see cref="CancelInvoke()"/>.
    /// </remarks>
    public void Invoke(string methodName, float seconds) => ScheduleByName(methodName, seconds, 0f);

    /// <summary>Calls the action after <paramref name="seconds"/> of game time; cancelled like named calls.</summary>
    public void Invoke(Action action, float seconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!IsDestroyed)
            DelayedCallScheduler.Schedule(this, null, action, seconds, 0f);
    }

    /// <summary>Calls the named method after <paramref name="delay"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            Log.Error($"InvokeRepeating of {GetType().Name}.{methodName} needs a repeat rate above 0, not {repeatRate}.");
            return;
        }

        ScheduleByName(methodName, delay, repeatRate);
    }

    /// <summary>Cancels every delayed call of this behaviour.</summary>
    public void CancelInvoke() => DelayedCallScheduler.Cancel(this, null, all: true);

    /// <summary>Cancels the delayed calls of the named method.</summary>
    public void CancelInvoke(string methodName) => DelayedCallScheduler.Cancel(this, methodName, all: false);

    /// <summary>True when a call of the named method is pending.</summary>
    public bool IsInvoking(string methodName) => DelayedCallScheduler.IsPending(this, methodName, all: false);

    /// <summary>True when any delayed call of this behaviour is pending.</summary>
    public bool IsInvoking() => DelayedCallScheduler.IsPending(this, null, all: true);

    private void ScheduleByName(string methodName, float delay, float repeatRate)
    {
        if (IsDestroyed)
            return;
        var method = FindParameterlessMethod(methodName);
        if (method == null)
        {
            Log.Error($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
            return;
        }

        // DoNotWrapExceptions: a failure is logged as the method's own exception, not a reflection wrapper.
        DelayedCallScheduler.Schedule(
            this,
            methodName,
            () => method.Invoke(this, BindingFlags.DoNotWrapExceptions, null, null, null),
            delay,
            repeatRate);
    }

    /// <summary>Finds the method in this type or its bases, private ones of the bases included.</summary>
    private MethodInfo? FindParameterlessMethod(string name)
    {
        for (var type = GetType(); type != null && type != typeof(Behaviour); type = type.BaseType)
        {
            var method = type.GetMethod(name, InvokeLookup, Type.EmptyTypes);
            if (method != null)
                return method;
        }

        return null;
    }
}
