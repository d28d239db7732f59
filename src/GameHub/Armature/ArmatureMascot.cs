using Engine.Assets;
using Engine.Core;
using Engine.EventSystems;
using Engine.Mathematics;

namespace GameHub.Armature;

/// <summary>
/// Puts an armature template on screen that idles and reacts to a tap with its next reaction (wave, jump, …),
/// going back to idling when a reaction that plays once is over.
/// </summary>
public sealed class ArmatureMascot : Behaviour, IPointerClickHandler
{
    /// <summary>The armature template to show.</summary>
    public ObjectTemplate? template;

    /// <summary>The scale of the shown armature.</summary>
    public float scale = 1f;

    /// <summary>The state played while nothing happens.</summary>
    public string idle = "idle";

    /// <summary>The states a tap plays, one after another.</summary>
    public string[] reactions = ["wave", "jump"];

    private Armature? shown;
    private int next;
    private bool reacting;

    /// <summary>Told the state's name when a tap starts a reaction.</summary>
    public ArmatureSignal<string> OnReact { get; } = new();

    /// <summary>The armature shown, once started.</summary>
    public Armature? armature => shown;

    /// <summary>Plays the next reaction now.</summary>
    public void React()
    {
        if (shown == null || reactions is not { Length: > 0 })
            return;
        var state = reactions[next++ % reactions.Length];
        Play(state);
        OnReact.Invoke(state);
    }

    /// <summary>Sets the reactions from a comma-separated list ("wave,jump"), for scripts, which cannot hand over arrays.</summary>
    public void SetReactions(string names) =>
        reactions = names?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) ?? [];

    /// <summary>Plays a state of the armature by name (a state that plays once goes back to idling); unknown names are ignored.</summary>
    public void Play(string state)
    {
        var index = shown != null ? Array.IndexOf(shown.anims, state) : -1;
        if (index < 0)
            return;
        // The same index again restarts the state.
        shown!.animIndex = -2;
        shown.animIndex = index;
        reacting = state != idle;
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData) => React();

    /// <inheritdoc/>
    protected override void Start()
    {
        if (template == null)
            return;
        var instance = template.Instantiate(Transform);
        instance.Transform.LocalScale = new Vector3(scale, scale, 1f);
        shown = instance.GetComponent<Armature>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!reacting || shown?.animator is not { } animator)
            return;
        var info = animator.GetCurrentStateInfo();
        if (info.Loop || info.NormalizedTime < 1f)
            return;
        reacting = false;
        Play(idle);
    }
}
