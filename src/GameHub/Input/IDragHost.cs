using Engine.Core;
using Engine.Mathematics;
using Engine.Tweening;

namespace GameHub.Input;

/// <summary>
/// What <see cref="DragCore"/> needs from one kind of drag: the moved object, the rest-pose fields scripts see, and
/// the kind's own way to come home and to take off what the drag put on.
/// </summary>
internal interface IDragHost
{
    /// <summary>The moved object, or null before start-up.</summary>
    Transform? Target { get; }

    /// <summary>The rest pose cached at drag start: position (local for UI, world otherwise), local scale, local Euler angles.</summary>
    (Vector3 Position, Vector3 Scale, Vector3 Rotation) Cache { get; }

    /// <summary>Disables the component and forbids drags while a send-back runs, and allows them again after it.</summary>
    void Returning(bool returning);

    /// <summary>Takes off the lift and whatever else the drag put on, once; the object stays where it is.</summary>
    void PutDown();

    /// <summary>Puts the object at its cached position with the drag's decorations taken off.</summary>
    void PlaceHome();

    /// <summary>Gets ready to come back: the kind's own parent and drawing order for the way home.</summary>
    void LeadHome();

    /// <summary>The tween that carries the object to its cached position.</summary>
    Tween MoveHome(float seconds);

    /// <summary>Starts the kind's fade and returns the tween whose end destroys the object.</summary>
    Tween FadeOut(float seconds, Ease ease);

    /// <summary>Raised when a send-back starts (kinds without the event do nothing).</summary>
    void ReturnStarted();

    /// <summary>The kind's own clean-up after a send-back, then its "back" event.</summary>
    void ReturnFinished();
}
