using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace GameHub.Startup;

/// <summary>The app's scenes in build order: the first scene, the hub's scene the scripts fill, and the transition scene.</summary>
public static class LaunchScenes
{
    /// <summary>The first scene, build index 0: the launch page manager.</summary>
    public const string First = "MainAppLaunch";

    /// <summary>The hub's scene, build index 1, the first on which ads may show; the scripts fill it.</summary>
    public const string Hub = "MainApp";

    /// <summary>The transition scene, build index 2, loaded by the scripts between script worlds.</summary>
    public const string Transition = "MainAppLoading";

    /// <summary>Adds the three scenes to the build list, in build order.</summary>
    public static void Register()
    {
        SceneManager.Register(First, _ => PageWithCamera().AddComponent<MainAppLaunchPageManager>());
        SceneManager.Register(Hub, _ => PageWithCamera());
        SceneManager.Register(Transition, _ => PageWithCamera().AddComponent<MainAppLoadingPage>());
    }

    // Every scene brings its main camera, as each of the app's scenes is authored with one.
    private static GameObject PageWithCamera()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        return new GameObject("Page");
    }
}
