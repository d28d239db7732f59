using Engine.Scenes;

namespace Engine.Core;

public sealed partial class GameObject
{
    /// <summary>Creates an object that stays inactive-in-hierarchy until the builder refreshes it.</summary>
    internal GameObject(string name, bool dormant)
    {
        Name = name;
        Transform = new Transform { GameObject = this };
        components.Add(Transform);
        ActiveSelf = true;
        Scene = SceneManager.GetActiveScene();
        Scene.roots.Add(this);
        activeInHierarchy = !dormant;
    }

    internal void SetActiveSelfDormant(bool value) => ActiveSelf = value;
}
