using Engine.Core;

namespace GameHub.Visuals.Toys;

/// <summary>A placeholder that becomes one decoration picked at random from <see cref="attachments"/>.</summary>
public sealed class AttachmentPos : Behaviour
{
    /// <summary>The decorations to pick from; none (or null) leaves nothing in the placeholder's place.</summary>
    public GameObject?[]? attachments = [];

    /// <summary>The decoration made, once the placeholder has been replaced.</summary>
    public GameObject? placed;

    /// <summary>Adds a decoration to pick from (scripts cannot hand over an array).</summary>
    public void AddAttachment(GameObject? template) => attachments = [.. attachments ?? [], template];

    /// <inheritdoc/>
    protected override void Start()
    {
        if (attachments is { Length: > 0 } && attachments[Random.Shared.Next(attachments.Length)] is { } chosen)
        {
            placed = Instantiate(chosen, Transform.Parent, false);
            placed.SetActive(true);
            placed.Transform.LocalPosition = Transform.LocalPosition;
        }

        Destroy(GameObject);
    }
}
