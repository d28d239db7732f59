/*
 * Declares the components and value types that the template tests name in JSON and inspect
 * afterwards. Mover and Stats hold plain values, some with initialisers that show whether an
 * omitted key leaves the default alone. Linker holds references and logs its lifecycle calls in a
 * static list, and the two Twin classes share a simple name, so looking one up by that name is
 * ambiguous.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tests.Assets;

public enum Heading
{
    Left,
    Right,
}

[Serializable]
public sealed class Stats
{
    public int hp = 10;
    public float armor;
    public Vector2 size;
}

/// <summary>A component with one field of every kind templates set.</summary>
public sealed class Mover : Behaviour
{
    public float speed;
    public int count;
    public long big;
    public bool loop;
    public string label = "";
    public Heading heading;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Color32 paint;
    public Rect area;
    public List<int> steps = [];
    public string[] names = [];
    public Stats stats = new();
    public Stats[] history = [];
    /// <summary>
    /// Private but serialized, so a template can set it by the key "secret"; tests read it through
    /// the property.
    /// </summary>
    [SerializeField]
    private int secret = -1;
    [NonSerialized]
    public int transientValue;

    public int Secret
    {
        get => secret;
        set => secret = value;
    }
}

/// <summary>References to objects, components and assets; records what it sees in Awake.</summary>
public sealed class Linker : Behaviour
{
    /// <summary>
    /// Static, so entries outlive a test; TemplateTests empties it in its constructor.
    /// </summary>
    public static readonly List<string> Calls = [];

    public GameObject? target;
    public Transform? anchor;
    public Mover? mover;
    public Linker[] peers = [];
    public TextAsset? text;
    public EngineObject? any;

    protected override void Awake() =>
        Calls.Add($"{Name}.Awake target={target?.Name ?? "-"} mover={(mover != null ? mover.speed : -1)} children={Transform.ChildCount}");

    protected override void OnEnable() => Calls.Add($"{Name}.OnEnable");
}

public static class FirstKind
{
    public sealed class Twin : Behaviour;
}

public static class SecondKind
{
    public sealed class Twin : Behaviour;
}
