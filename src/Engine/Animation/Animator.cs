using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Plays named states, each a clip with a speed, looping or once, on the hierarchy of its object. The pose is
/// written every frame after the behaviours' Update and before LateUpdate; <see cref="CrossFade"/> blends two
/// states linearly; clip events are sent by name to the components of this object as their time is crossed.
/// </summary>
/// <remarks>
/// With nothing played yet, the first frame plays the default state (or the first state). After each frame's pose
/// the components of this object are told: <see cref="IAnimatorIK"/> for the one layer (index 0) when
/// <see cref="IKPass"/> is on, then <see cref="IAnimatorMove"/>, where a component may move the object itself (the
/// clips carry no root motion of their own).
/// </remarks>
public sealed class Animator : Behaviour
{
    [SerializeField]
    [SuppressMessage("Style", "IDE0044", Justification = "Templates and the cloner set saved fields through reflection.")]
    private List<AnimatorState> states = [];

    [SerializeField] private string defaultState = string.Empty;
    [SerializeField] private float speed = 1f;
    [SerializeField] private bool ikPass;

    private readonly Dictionary<(string, string, string), BoundProperty> bound = [];
    private readonly Dictionary<BoundProperty, float> fadeStart = [];
    private readonly Dictionary<BoundProperty, (float? From, float? To)> blend = [];
    private readonly List<AnimationEvent> crossed = [];
    private StatePlayback? current;
    private StatePlayback? previous;
    private float fadeDuration;
    private float fadeElapsed;
    private bool playedDefault;
    private int plays;

    /// <summary>Multiplies the speed of every state; 0 holds the pose, negative plays backwards.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>Whether the layer runs an inverse-kinematics pass after its pose, telling <see cref="IAnimatorIK"/> components.</summary>
    public bool IKPass
    {
        get => ikPass;
        set => ikPass = value;
    }

    /// <summary>The state played when nothing was played yet ("" for the first state).</summary>
    public string DefaultState
    {
        get => defaultState;
        set => defaultState = value ?? string.Empty;
    }

    /// <summary>The states, in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>True while a cross-fade blends two states.</summary>
    public bool IsInTransition => previous != null;

    /// <summary>Adds (or replaces) a state.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float stateSpeed = 1f, StateLooping looping = StateLooping.FromClip)
    {
        states.RemoveAll(s => s.name == name);
        var state = new AnimatorState { name = name, clip = clip, speed = stateSpeed, looping = looping };
        states.Add(state);
        return state;
    }

    /// <summary>The state with that name, or null.</summary>
    public AnimatorState? GetState(string name) => states.FirstOrDefault(s => s.name == name);

    /// <summary>True when a state has that name.</summary>
    public bool HasState(string name) => GetState(name) != null;

    /// <summary>Starts a state at a normalized time (0 is its start, 0.5 its middle), ending any cross-fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = Find(stateName, nameof(Play));
        if (state == null)
            return;
        playedDefault = true;
        plays++;
        previous = null;
        fadeStart.Clear();
        current = new StatePlayback(state, normalizedTime * state.Length);
    }

    /// <summary>Starts a state and blends from the current pose to it linearly over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f)
    {
        var state = Find(stateName, nameof(CrossFade));
        if (state == null)
            return;
        if (duration <= 0f || current == null)
        {
            Play(stateName, normalizedTime);
            return;
        }

        // The values as they stand fill in for whatever only one of the two states animates.
        var next = new StatePlayback(state, normalizedTime * state.Length);
        fadeStart.Clear();
        foreach (var playback in new[] { previous, current, next })
        {
            foreach (var property in Properties(playback))
            {
                if (property.Resolve(GameObject))
                    fadeStart.TryAdd(property, property.Read());
            }
        }

        plays++;
        previous = current;
        current = next;
        fadeDuration = duration;
        fadeElapsed = 0f;
    }

    /// <summary>The state playing (the one faded to, during a cross-fade); an empty record when none plays.</summary>
    public AnimatorStateInfo GetCurrentStateInfo() => Info(current);

    /// <summary>The state being faded from during a cross-fade; an empty record otherwise.</summary>
    public AnimatorStateInfo GetPreviousStateInfo() => Info(previous);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds, writes the pose and sends the events crossed.</summary>
    internal void Tick(float deltaTime)
    {
        if (current == null && !playedDefault)
        {
            playedDefault = true;
            var first = defaultState.Length > 0 ? GetState(defaultState) : states.FirstOrDefault();
            if (first != null)
                Play(first.name);
        }

        if (current == null)
            return;
        var step = (double)deltaTime * speed;
        var fadingFrom = previous;
        var playing = current;
        crossed.Clear();
        fadingFrom?.Advance(step * fadingFrom.State.speed, crossed);
        playing.Advance(step * playing.State.speed, crossed);

        if (fadingFrom != null)
        {
            fadeElapsed += Math.Abs(deltaTime * speed);
            if (fadeElapsed >= fadeDuration)
            {
                previous = null;
                fadeStart.Clear();
                WritePose(playing);
            }
            else
            {
                WriteBlend(fadingFrom, playing, fadeElapsed / fadeDuration);
            }
        }
        else
        {
            WritePose(playing);
        }

        NotifyPosed();
        SendEvents();
    }

    private void NotifyPosed()
    {
        if (ikPass)
            Notify<IAnimatorIK>(static c => c.OnAnimatorIK(0));
        Notify<IAnimatorMove>(static c => c.OnAnimatorMove());
    }

    private void Notify<T>(Action<T> call)
        where T : class
    {
        foreach (var component in GameObject.GetComponents<T>())
        {
            if (component is Behaviour { IsActiveAndEnabled: false })
                continue;
            try
            {
                call(component);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void SendEvents()
    {
        if (crossed.Count == 0)
            return;
        var events = crossed.ToArray();
        var generation = plays;
        foreach (var e in events)
        {
            // A receiver may destroy, disable or switch the animator: the rest of the frame's events are dropped.
            if (IsDestroyed || !IsActiveAndEnabled || plays != generation)
                return;
            AnimationEventDispatch.Send(this, e);
        }
    }

    private void WritePose(StatePlayback playback)
    {
        var clip = playback.State.clip;
        if (clip == null)
            return;
        var time = playback.PoseTime;
        foreach (var binding in clip.Bindings)
            Bind(binding).TryWrite(GameObject, binding.Curve.Evaluate(time));
    }

    private void WriteBlend(StatePlayback from, StatePlayback to, float weight)
    {
        blend.Clear();
        Collect(from, static (v, x) => (x, v.To));
        Collect(to, static (v, x) => (v.From, x));
        foreach (var (property, (a, b)) in blend)
        {
            var start = fadeStart.TryGetValue(property, out var s) ? s : (float?)null;
            var fromValue = a ?? start ?? b!.Value;
            var toValue = b ?? start ?? a!.Value;
            property.Write(property.IsDiscrete ? (weight < 0.5f ? fromValue : toValue) : Mathf.LerpUnclamped(fromValue, toValue, weight));
        }
    }

    private void Collect(StatePlayback playback, Func<(float? From, float? To), float, (float?, float?)> put)
    {
        var clip = playback.State.clip;
        if (clip == null)
            return;
        var time = playback.PoseTime;
        foreach (var binding in clip.Bindings)
        {
            var property = Bind(binding);
            if (property.Resolve(GameObject))
                blend[property] = put(blend.GetValueOrDefault(property), binding.Curve.Evaluate(time));
        }
    }

    private IEnumerable<BoundProperty> Properties(StatePlayback? playback) =>
        playback?.State.clip?.Bindings.Select(Bind) ?? [];

    private BoundProperty Bind(CurveBinding binding)
    {
        var key = (binding.Path, binding.TypeName, binding.PropertyName);
        if (!bound.TryGetValue(key, out var property))
            bound[key] = property = new BoundProperty(binding.Path, binding.TypeName, binding.PropertyName);
        return property;
    }

    private AnimatorState? Find(string stateName, string operation)
    {
        var state = GetState(stateName);
        if (state == null)
            Log.Warning($"Animator.{operation}: {GameObject.Name} has no state named '{stateName}'.");
        return state;
    }

    private AnimatorStateInfo Info(StatePlayback? playback) => playback == null
        ? new AnimatorStateInfo(string.Empty, 0f, 0f, false, 0f)
        : new AnimatorStateInfo(playback.State.name, playback.NormalizedTime, playback.State.Length, playback.State.Loop, playback.State.speed * speed);

    /// <inheritdoc/>
    protected override void OnEnable() => AnimatorSystem.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => AnimatorSystem.Remove(this);
}
