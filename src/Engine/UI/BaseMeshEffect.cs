namespace Engine.UI;

/// <summary>Base of mesh effects: rebuilds the graphic on its object whenever the effect is switched on or off.</summary>
public abstract class BaseMeshEffect : UIBehaviour, IMeshModifier
{
    /// <summary>The graphic on the same object, or null.</summary>
    protected Graphic? Graphic => GetComponent<Graphic>();

    /// <inheritdoc/>
    public abstract void ModifyMesh(VertexHelper vh);

    /// <inheritdoc/>
    protected override void OnEnable() => Graphic?.SetVerticesDirty();

    /// <inheritdoc/>
    protected override void OnDisable() => Graphic?.SetVerticesDirty();
}
