using Engine.Core;

namespace GameHub.Services;

/// <summary>Keeps the static event bus's scene object across scene loads and cleans the bus when disabled.</summary>
public sealed class MessengerHelper : Behaviour
{
    /// <inheritdoc/>
    protected override void Awake() => DontDestroyOnLoad(GameObject);

    /// <inheritdoc/>
    protected override void OnDisable() => Vexo_Messenger.Cleanup();
}
