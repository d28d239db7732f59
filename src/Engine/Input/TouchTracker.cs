using Engine.Mathematics;

namespace Engine.Input;

/// <summary>Turns per-frame finger positions (down or up) into touches with phases, deltas and tap counts.</summary>
internal sealed class TouchTracker
{
    private const double TapInterval = 0.5;
    private const float TapDistance = 20f;

    private readonly Dictionary<int, Finger> fingers = [];
    private readonly List<Touch> touches = [];

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Starts a frame. Lifted fingers are kept (not reported) so that a quick second tap counts as a double tap.</summary>
    public void BeginFrame() => touches.Clear();

    /// <summary>Reports one finger for this frame; a null position means the finger is not on the screen.</summary>
    public void Report(int fingerId, Vector2? position, double now, float deltaTime, bool cancel = false)
    {
        fingers.TryGetValue(fingerId, out var finger);
        if (position is { } p)
        {
            if (finger == null || finger.Gone)
            {
                var taps = finger != null && now - finger.LastBegan < TapInterval && Vector2.Distance(finger.LastBeganAt, p) < TapDistance
                    ? finger.TapCount + 1
                    : 1;
                finger = new Finger { Position = p, LastBegan = now, LastBeganAt = p, TapCount = taps };
                fingers[fingerId] = finger;
                Add(fingerId, finger, Vector2.Zero, deltaTime, TouchPhase.Began);
                return;
            }

            var delta = p - finger.Position;
            finger.Position = p;
            Add(fingerId, finger, delta, deltaTime, delta.x == 0f && delta.y == 0f ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        else if (finger is { Gone: false })
        {
            finger.Gone = true;
            Add(fingerId, finger, Vector2.Zero, deltaTime, cancel ? TouchPhase.Canceled : TouchPhase.Ended);
        }
    }

    public void Clear()
    {
        fingers.Clear();
        touches.Clear();
    }

    private void Add(int id, Finger finger, Vector2 delta, float deltaTime, TouchPhase phase) =>
        touches.Add(new Touch
        {
            FingerId = id,
            Position = finger.Position,
            DeltaPosition = delta,
            DeltaTime = deltaTime,
            TapCount = finger.TapCount,
            Phase = phase,
        });

    private sealed class Finger
    {
        public Vector2 Position;
        public double LastBegan;
        public Vector2 LastBeganAt;
        public int TapCount;
        public bool Gone;
    }
}
