using Engine.Core;

namespace GameHub.Visuals.Toys;

/// <summary>A placeholder that becomes one decoration picked at random from <see cref="attachments"/>.</summary>
public sealed class AttachmentPos : Behaviour
{
    /// <summary>The decorations to pick from.</summary>
    public GameObject[] attachments = [];

    /// <summary>The decoration made, once the placeholder has been replaced.</summary>
    public GameObject? placed;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (attachments.Length > 0 && attachments[Random.Shared.Next(attachments.Length)] is { } chosen)
        {
            placed = Instantiate(chosen, Transform.Parent, false);
            placed.SetActive(true);
            placed.Transform.LocalPosition = Transform.LocalPosition;
        }

        Destroy(GameObject);
    }
}
