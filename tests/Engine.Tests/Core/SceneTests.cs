/*
 * Checks loading scenes through SceneManager and finding objects by name or path. The constructor
 * registers two scenes whose builders create one root object each, and records load events as
 * name, index and mode. LoadSceneNow acts at once, whereas LoadScene waits for the end of the
 * frame, so those tests run a frame before checking.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class SceneTests : EngineTest
{
    private readonly List<string> loaded = [];

    public SceneTests()
    {
        // The order of registration sets the build index: Launch is 0 and Hub is 1. The tests rely
        // on both numbers.
        SceneManager.Register("Launch", _ => new GameObject("launchRoot"));
        SceneManager.Register("Hub", _ => new GameObject("hubRoot"));
        SceneManager.SceneLoaded += (scene, mode) => loaded.Add($"{scene.Name}/{scene.BuildIndex}/{mode}");
    }

    [Fact]
    public void SingleLoadReplacesSceneObjectsButKeepsPersistentOnes()
    {
        SceneManager.LoadSceneNow("Launch");
        var manager = new GameObject("[Manager]");
        EngineObject.DontDestroyOnLoad(manager);
        // The reference is taken before the change so that the old root can be tested for
        // destruction itself, not just for no longer being found.
        var launchRoot = GameObject.Find("launchRoot");

        SceneManager.LoadScene("Hub");
        Assert.NotNull(GameObject.Find("launchRoot")); // takes effect at the end of the frame
        Frames(1);

        Assert.True(launchRoot == null);
        Assert.NotNull(GameObject.Find("hubRoot"));
        Assert.Same(manager, GameObject.Find("[Manager]"));
        Assert.Equal("Hub", SceneManager.GetActiveScene().Name);
        Assert.Equal(["Launch/0/Single", "Hub/1/Single"], loaded);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndItsObjects()
    {
        SceneManager.LoadSceneNow("Launch");
        // Loads by index. An additive load adds the scene to the count but doesn't make it the
        // active one.
        SceneManager.LoadScene(1, LoadSceneMode.Additive);
        Frames(1);
        Assert.NotNull(GameObject.Find("launchRoot"));
        Assert.NotNull(GameObject.Find("hubRoot"));
        Assert.Equal("Launch", SceneManager.GetActiveScene().Name);
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal("Hub/1/Additive", loaded[^1]);
    }

    [Fact]
    public void UnknownScenesAreLoggedNotLoaded()
    {
        SceneManager.LoadScene("Nowhere");
        // With two registered scenes, index 7 is out of range. Both calls log an error, and no
        // load event follows.
        SceneManager.LoadScene(7);
        Frames(1);
        Assert.Empty(loaded);
        Assert.Equal(2, Logs.Texts(Engine.Logging.LogLevel.Error).Count);
    }

    /// <summary>
    /// A path may start at any level, so Child/Leaf matches below Root. A leading slash ties it to
    /// a root object, and Child isn't one, hence the null.
    /// </summary>
    [Fact]
    public void FindSearchesByNameAndPathAndSkipsInactive()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        var leaf = new GameObject("Leaf");
        leaf.Transform.SetParent(child.Transform);

        Assert.Same(leaf, GameObject.Find("Leaf"));
        Assert.Same(leaf, GameObject.Find("Root/Child/Leaf"));
        Assert.Same(leaf, GameObject.Find("Child/Leaf"));
        Assert.Null(GameObject.Find("/Child/Leaf"));
        Assert.Same(leaf.Transform, root.Transform.Find("Child/Leaf"));
        child.SetActive(false);
        Assert.Null(GameObject.Find("Leaf"));
        Assert.Same(leaf.Transform, root.Transform.Find("Child/Leaf")); // transform search ignores activity
    }
}
