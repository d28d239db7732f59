using Engine.Core;
using Engine.Logging;

namespace Engine.Scenes;

/// <summary>The scenes of the app: a build list of named scene builders, the loaded scenes and the active one.</summary>
/// <remarks>
/// A load requested during a frame takes effect at the end of that frame. A single-mode load destroys every
/// loaded scene's objects except the persistent ones, builds the new scene, makes it active and then raises
/// <see cref="SceneLoaded"/> after the new objects' Awake and OnEnable and before their Start.
/// </remarks>
public static class SceneManager
{
    private static readonly List<(string Name, Action<Scene> Build)> BuildList = [];
    private static readonly List<Scene> Loaded = [];
    private static readonly Queue<(int Index, LoadSceneMode Mode)> Requests = new();
    private static Scene active = CreateDefaultScene();
    private static Scene persistent = new("DontDestroyOnLoad", -1) { IsLoaded = true };

    /// <summary>Raised after a scene has been loaded, with the scene and the mode.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>Number of loaded scenes (the persistent scene is not counted).</summary>
    public static int SceneCount => Loaded.Count;

    /// <summary>Number of scenes in the build list.</summary>
    public static int SceneCountInBuildSettings => BuildList.Count;

    internal static Scene PersistentScene => persistent;

    /// <summary>Adds a scene to the build list; its build index is its place in the list.</summary>
    /// <param name="name">The scene's name.</param>
    /// <param name="build">Creates the scene's objects; runs with the new scene active.</param>
    public static int Register(string name, Action<Scene> build)
    {
        var existing = BuildList.FindIndex(s => s.Name == name);
        if (existing >= 0)
        {
            BuildList[existing] = (name, build);
            return existing;
        }

        BuildList.Add((name, build));
        return BuildList.Count - 1;
    }

    /// <summary>The scene new objects are created in.</summary>
    public static Scene GetActiveScene() => active;

    /// <summary>Makes a loaded scene the active one.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == persistent)
            return false;
        active = scene;
        return true;
    }

    /// <summary>The loaded scene at the index.</summary>
    public static Scene GetSceneAt(int index) => Loaded[index];

    /// <summary>The loaded scene with the name, or null.</summary>
    public static Scene? GetSceneByName(string name) => Loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Requests a load by name; it takes effect at the end of the frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var index = BuildList.FindIndex(s => s.Name == name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return;
        }

        LoadScene(index, mode);
    }

    /// <summary>Requests a load by build index; it takes effect at the end of the frame.</summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build settings.");
            return;
        }

        Requests.Enqueue((buildIndex, mode));
    }

    /// <summary>Loads a scene right away; used for the first scene and by tests.</summary>
    public static Scene LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var index = BuildList.FindIndex(s => s.Name == name);
        if (index < 0)
            throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        return Perform(index, mode);
    }

    /// <summary>Unloads a loaded scene now, destroying its objects.</summary>
    public static void UnloadScene(Scene scene) => Unload(scene, keepAnActiveScene: true);

    private static void Unload(Scene scene, bool keepAnActiveScene)
    {
        if (!Loaded.Contains(scene))
            return;
        foreach (var root in scene.roots.ToArray())
            EngineObject.DestroyImmediate(root);
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        if (active == scene && keepAnActiveScene)
            active = Loaded.Count > 0 ? Loaded[^1] : CreateDefaultScene();
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Performs the loads requested this frame, in order.</summary>
    internal static void ProcessRequests()
    {
        while (Requests.Count > 0)
        {
            var (index, mode) = Requests.Dequeue();
            Perform(index, mode);
        }
    }

    internal static IEnumerable<Scene> AllScenes() => Loaded.Append(persistent).ToArray();

    internal static void Reset()
    {
        BuildList.Clear();
        Loaded.Clear();
        Requests.Clear();
        SceneLoaded = null;
        SceneUnloaded = null;
        persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
        active = CreateDefaultScene();
    }

    private static Scene Perform(int index, LoadSceneMode mode)
    {
        var (name, build) = BuildList[index];
        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in Loaded.ToArray())
                Unload(scene, keepAnActiveScene: false);
        }

        var loaded = new Scene(name, index) { IsLoaded = true };
        Loaded.Add(loaded);
        var previous = active;
        active = loaded;
        try
        {
            build(loaded);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        if (mode == LoadSceneMode.Additive && previous.IsLoaded)
            active = previous;
        SceneLoaded?.Invoke(loaded, mode);
        return loaded;
    }

    private static Scene CreateDefaultScene()
    {
        var scene = new Scene("Untitled", -1) { IsLoaded = true };
        Loaded?.Add(scene);
        return scene;
    }
}
