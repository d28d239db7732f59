using Engine.Core;
using Engine.Logging;

namespace GameHub.Services;

/// <summary>Pools of inactive copies of template objects, by pool name, kept as children of the pool's object.</summary>
/// <remarks>
/// A pool's name is the template object's name, or for the component forms the component type's full name.
/// Copies destroyed while pooled are skipped, never handed out. The component forms are internal: from Lua the
/// binding would pick them for a scene object too and fail on their type constraint.
/// </remarks>
public class PoolManager : Behaviour
{
    private const int DefaultSize = 5;

    private Dictionary<string, List<GameObject>>? pool = [];

    private static PoolManager? current;

    /// <summary>The most recently created pool; when there is none, a new one on its own "[PoolManager]" object.</summary>
    public static PoolManager Instance => current ?? new GameObject("[PoolManager]").AddComponent<PoolManager>();

    /// <summary>Makes sure the template's pool holds at least <paramref name="size"/> copies, adding <paramref name="size"/> when it holds fewer.</summary>
    public void Init(GameObject? template, int size)
    {
        if (!template)
        {
            Log.Error("PoolManager>>> Init without a template");
            return;
        }

        var name = template!.Name;
        Fill(name, size, () => EngineObject.Instantiate(template, Transform));
    }

    /// <summary>Takes a copy of the template out of its pool and activates it; five more are made when the pool is empty.</summary>
    public GameObject? Get(GameObject? template) => template ? Take(template!.Name, () => Init(template, DefaultSize)) : null;

    /// <summary>Puts the object back into the named pool: parented under the pool, inactive and named <paramref name="name"/>.</summary>
    public void BackToPool(string name, Transform? tran)
    {
        if (!tran || pool == null)
            return;
        tran!.SetParent(Transform);
        var go = tran.GameObject;
        go.SetActive(false);
        go.Name = name;
        if (!pool.TryGetValue(name, out var list))
            pool[name] = list = [];
        if (!list.Contains(go))
            list.Add(go);
    }

    /// <summary>Makes sure the component type's pool holds at least <paramref name="size"/> copies of the template's object.</summary>
    internal void Init<T>(T? template, int size)
        where T : Component
    {
        if (!template)
        {
            Log.Error("PoolManager>>> Init without a template");
            return;
        }

        var name = PoolName<T>();
        Fill(name, size, () => EngineObject.Instantiate(template!, Transform).GameObject);
    }

    /// <summary>Takes a copy out of the component type's pool, activates it and returns its transform.</summary>
    internal Transform? Get<T>(T? template)
        where T : Component => template ? Take(PoolName<T>(), () => Init(template, DefaultSize))?.Transform : null;

    /// <summary>Puts the object back into the component type's pool.</summary>
    internal void BackToPool<T>(Transform? tran)
        where T : Component => BackToPool(PoolName<T>(), tran);

    /// <summary>Puts the component's object back into the component type's pool.</summary>
    internal void BackToPool<T>(T? t)
        where T : Component => BackToPool(PoolName<T>(), t ? t!.Transform : null);

    /// <inheritdoc/>
    protected override void Awake() => current = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // The pooled copies are children of this object and go with it.
        pool?.Clear();
        pool = null;
        if (current == this)
            current = null;
    }

    private static string PoolName<T>() => typeof(T).ToString();

    /// <summary>The pool's live copies, made empty if it does not exist yet.</summary>
    private List<GameObject> Live(string name)
    {
        if (!pool!.TryGetValue(name, out var list))
            pool[name] = list = [];
        list.RemoveAll(go => !go);
        return list;
    }

    private void Fill(string name, int size, Func<GameObject> copy)
    {
        if (pool == null)
            return;
        var list = Live(name);
        if (list.Count >= size)
            return;
        for (var i = 0; i < size; i++)
        {
            var go = copy();
            go.SetActive(false);
            go.Name = name;
            list.Add(go);
        }
    }

    private GameObject? Take(string name, Action refill)
    {
        if (pool == null)
            return null;
        var list = Live(name);
        if (list.Count == 0)
            refill();
        if (list.Count == 0)
            return null;
        var taken = list[0];
        list.RemoveAt(0);
        taken.SetActive(true);
        return taken;
    }
}
