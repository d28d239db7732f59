using Engine.Core;

namespace Engine.Scenes;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name as registered.</summary>
    public string Name { get; }

    /// <summary>The scene's index in the build list, or -1 for scenes that are not in it.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene is loaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Number of root objects.</summary>
    public int RootCount => roots.Count;

    /// <summary>The scene's root objects in order.</summary>
    public GameObject[] GetRootGameObjects() => roots.Where(r => !r.IsDestroyed).ToArray();

    /// <inheritdoc/>
    public override string ToString() => $"Scene {Name} ({BuildIndex})";
}
