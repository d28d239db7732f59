using Engine.Core;
using Engine.Mathematics;
using Engine.Tweening;
using PointerInput = Engine.Input.Input;

namespace GameHub.Input;

/// <summary>
/// The drag steps every drag kind shares: polling the pointer, the validity check, picking the object up, letting
/// go, cutting a drag off and sending the object back.
/// </summary>
/// <remarks>
/// The kinds differ only in how a pointer maps to their space, how they test a drop and what they put on while
/// dragged; those come through <see cref="IDragHost"/>. Back effects use the numbers every kind's
/// <c>DragBackEffect</c> shares.
/// </remarks>
internal static class DragCore
{
    /// <summary>The seconds of the tweens that grow the 2D and 3D objects and shrink every kind back.</summary>
    public const float PoseSeconds = 0.25f;

    /// <summary>The seconds of the tweens that turn every kind and grow a UI element when picked up.</summary>
    public const float TurnSeconds = 0.4f;

    /// <summary>The numbers of the back effects, the same in every kind.</summary>
    public enum Back
    {
        /// <summary>Restore at once.</summary>
        None = 0,

        /// <summary>Restore at once.</summary>
        Immediately = 1,

        /// <summary>Tween position, scale and rotation back.</summary>
        TweenPosition = 2,

        /// <summary>Jump back, then grow from zero scale.</summary>
        TweenScale = 3,

        /// <summary>Shrink to zero, then destroy.</summary>
        ScaleDestroy = 4,

        /// <summary>Fade out, then destroy.</summary>
        FadeOutDestroy = 5,

        /// <summary>Destroy at once.</summary>
        Destroy = 6,

        /// <summary>Stay where dropped.</summary>
        Keep = 7,
    }

    /// <summary>Feeds one frame of the primary pointer to a kind that reads it itself; two fingers freeze the drag.</summary>
    /// <remarks>A release missed while two fingers froze the drag is seen on the next frame, so nothing is left held.</remarks>
    public static void Poll(bool isDown, Action press, Action hold, Action release)
    {
        if (PointerInput.TouchCount > 1)
            return;
        if (PointerInput.GetMouseButtonDown(0))
            press();
        else if (isDown && PointerInput.GetMouseButton(0))
            hold();
        else if (isDown)
            release();
    }

    /// <summary>Begins on the first held frame, then drags on every held frame the begin allowed.</summary>
    public static void Hold(ref bool dragging, Action begin, Action drag)
    {
        if (!dragging)
            begin();
        if (dragging)
            drag();
    }

    /// <summary>The new value of a drag's "allowed" flag: forbidding cuts off a drag in progress first.</summary>
    public static bool Allow(bool allow, Action cutOff)
    {
        if (!allow)
            cutOff();
        return allow;
    }

    /// <summary>Whether every handler of a validity check agrees (true without handlers).</summary>
    public static bool AllAgree<T>(T? checks, Func<T, bool> ask)
        where T : Delegate =>
        checks == null || checks.GetInvocationList().Cast<T>().All(ask);

    /// <summary>
    /// Picks <paramref name="target"/> up: the release tweens of the last drag finish first, so the returned rest pose
    /// (world or <paramref name="local"/> position, local scale, local Euler angles) is the one to cache; then it
    /// grows by <paramref name="scale"/> (0 and 1: not at all), turns by <paramref name="turn"/> and is lifted.
    /// </summary>
    public static (Vector3 Position, Vector3 Scale, Vector3 Rotation) PickUp(Transform target, bool local, float scale, Vector3 turn, Vector3 lift, float growSeconds = PoseSeconds)
    {
        Tweens.Kill(target, complete: true);
        var rest = (local ? target.LocalPosition : target.Position, target.LocalScale, target.LocalEulerAngles);
        if (scale != 1f && scale != 0f)
            target.ScaleTo(target.LocalScale * scale, growSeconds);
        if (turn != Vector3.Zero)
            target.LocalRotateTo(target.LocalEulerAngles + turn, TurnSeconds);
        target.Position += lift;
        return rest;
    }

    /// <summary>Lets go: the held tweens stop and scale and turn go back, unless the send-back about to run drives them.</summary>
    public static void LetGo(IDragHost host, float scale, bool turned, bool autoBack, Back effect)
    {
        var target = host.Target!;
        Tweens.Kill(target);
        if (autoBack && effect is Back.TweenPosition or Back.TweenScale or Back.ScaleDestroy)
            return;
        if (scale != 0f)
            target.ScaleTo(host.Cache.Scale, PoseSeconds);
        if (turned)
            target.LocalRotateTo(host.Cache.Rotation, PoseSeconds);
    }

    /// <summary>Ends a drag without a release: the object is put down where it is, at its resting size and turn.</summary>
    public static void CutOff(IDragHost host)
    {
        if (host.Target is not { } target)
            return;
        Tweens.Kill(target);
        target.LocalScale = host.Cache.Scale;
        target.LocalEulerAngles = host.Cache.Rotation;
        host.PutDown();
    }

    /// <summary>Sends the object back with <paramref name="effect"/>.</summary>
    public static void SendBack(IDragHost host, Back effect, float seconds, Ease ease)
    {
        if (host.Target is not { } target)
            return;
        if (effect == Back.Keep)
        {
            // Keeping the object still takes the drag's lift off, once, so later drags do not stack it.
            host.PutDown();
            return;
        }

        host.ReturnStarted();
        switch (effect)
        {
            case Back.TweenPosition:
                StartReturn(host);
                host.LeadHome();
                target.LocalRotateTo(host.Cache.Rotation, seconds).SetEase(ease);
                target.ScaleTo(host.Cache.Scale, seconds).SetEase(ease);
                host.MoveHome(seconds).SetEase(ease).OnComplete(() =>
                {
                    host.PlaceHome();
                    FinishReturn(host);
                });
                break;
            case Back.TweenScale:
                StartReturn(host);
                host.PlaceHome();
                host.LeadHome();
                target.LocalEulerAngles = host.Cache.Rotation;
                target.LocalScale = Vector3.Zero;
                target.ScaleTo(host.Cache.Scale, seconds).SetEase(ease).OnComplete(() => FinishReturn(host));
                break;
            case Back.ScaleDestroy:
                StartReturn(host);
                target.ScaleTo(Vector3.Zero, seconds).SetEase(ease).OnComplete(() =>
                {
                    EngineObject.Destroy(target.GameObject);
                    host.ReturnFinished();
                });
                break;
            case Back.FadeOutDestroy:
                StartReturn(host);
                // Announced like the other destroying effects, so a script waiting for it does not hang.
                host.FadeOut(seconds, ease).OnComplete(() =>
                {
                    host.ReturnFinished();
                    EngineObject.Destroy(target.GameObject);
                });
                break;
            case Back.Destroy:
                EngineObject.Destroy(target.GameObject);
                break;
            default:
                host.PlaceHome();
                target.LocalEulerAngles = host.Cache.Rotation;
                target.LocalScale = host.Cache.Scale;
                break;
        }
    }

    /// <summary>A tween of the back duration and a little more, for kinds whose fade has no tween of its own to wait for.</summary>
    public static Tween Linger(Transform target, float seconds) =>
        Tweens.Value(0f, 1f, seconds + 0.1f, _ => { }).SetTarget(target);

    private static void StartReturn(IDragHost host) => host.Returning(true);

    private static void FinishReturn(IDragHost host)
    {
        host.Returning(false);
        host.ReturnFinished();
    }
}
