/*
 * Looks up active game objects across the loaded scenes by name, tag or slash-separated path. Name
 * and tag lookups filter the lazy walk in AllActive, and the single-result ones stop at the first
 * match. Paths are tried from the scene roots first, and only relative ones are then tried below
 * other objects.
 */
using Engine.Core;

namespace Engine.Scenes;

/// <summary>Searches over every loaded scene, the persistent one included.</summary>
internal static class SceneQueries
{
    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
            return FindPath(name);
        foreach (var go in AllActive())
        {
            if (go.Name == name)
                return go;
        }

        return null;
    }

    public static GameObject? FindWithTag(string tag) => AllActive().FirstOrDefault(g => g.Tag == tag);

    public static GameObject[] FindAllWithTag(string tag) => AllActive().Where(g => g.Tag == tag).ToArray();

    /// <summary>Every active object, roots first, then their descendants breadth first.</summary>
    public static IEnumerable<GameObject> AllActive()
    {
        var queue = new Queue<Transform>();
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.roots.ToArray())
                queue.Enqueue(root.Transform);
        }

        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            // Skipping here drops the whole subtree, since its children are never queued.
            if (!t.GameObject.ActiveInHierarchy)
                continue;
            yield return t.GameObject;
            // Children are read only once the caller asks for the next object, so changes made to
            // them in between are seen.
            for (var i = 0; i < t.ChildCount; i++)
                queue.Enqueue(t.GetChild(i));
        }
    }

    private static GameObject? FindPath(string path)
    {
        var absolute = path.StartsWith('/');
        // "/A/B/C" gives "A" and "B/C", the root's name and the rest; "/" alone gives no parts.
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
            return null;
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.roots)
            {
                if (root.Name != parts[0])
                    continue;
                var found = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]);
                // An inactive match does not end the search; a later root of the same name may
                // still lead to an active one.
                if (found != null && found.GameObject.ActiveInHierarchy)
                    return found.GameObject;
            }
        }

        if (absolute)
            return null;
        // A relative path may start below a root.
        foreach (var go in AllActive())
        {
            var found = go.Transform.Find(path);
            if (found != null && found.GameObject.ActiveInHierarchy)
                return found.GameObject;
        }

        return null;
    }
}
