using Engine.Logging;

namespace GameHub.Platform;

/// <summary>Calls each subscriber of a callback on its own, so one that throws cannot keep the others from their call.</summary>
internal static class Subscribers
{
    /// <summary>Invokes every delegate of <paramref name="callback"/>; a failure is logged as <paramref name="prefix"/> + its message.</summary>
    public static void Each<T>(T? callback, Action<T> invoke, string prefix)
        where T : Delegate
    {
        if (callback == null)
            return;
        foreach (var single in callback.GetInvocationList())
        {
            try
            {
                invoke((T)single);
            }
            catch (Exception e)
            {
                Log.Error(prefix + e.Message);
            }
        }
    }
}
