using Engine.Assets;

namespace Engine.Scenes;

/// <summary>Registers scenes whose content is an object template, so scenes and prefabs share one format.</summary>
public static class SceneTemplates
{
    /// <summary>Adds a scene built from a template file (read at each load, so edits show on the next load).</summary>
    /// <returns>The scene's build index.</returns>
    public static int Register(string name, string templatePath) =>
        SceneManager.Register(name, _ => ObjectTemplate.FromFile(templatePath).InstantiateAll());

    /// <summary>Adds a scene built from a loaded template; every root becomes a root of the scene, named as written.</summary>
    /// <returns>The scene's build index.</returns>
    public static int Register(string name, ObjectTemplate template) =>
        SceneManager.Register(name, _ => template.InstantiateAll());
}
