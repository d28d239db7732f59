using Engine.Core;

namespace Engine.Assets;

/// <summary>Base of the engine's loadable assets: a named object that releases what it holds when destroyed.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>Creates an asset with the given name.</summary>
    protected Asset(string name) => Name = name;

    /// <summary>Frees the asset's data; called once, when the asset is destroyed or its bundle unloads it.</summary>
    protected virtual void Release()
    {
    }

    internal sealed override void OnDestroyedByEngine() => Release();
}
