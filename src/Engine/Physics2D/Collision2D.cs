using Engine.Core;
using Engine.Mathematics;

namespace Engine.Physics2D;

/// <summary>One point where two 2D colliders touch; the normal points from the other collider towards this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float Separation, Collider2D Collider, Collider2D OtherCollider);

/// <summary>A 2D collision as one side sees it.</summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] contacts;

    internal Collision2D(Collider2D self, Collider2D other, ContactPoint2D[] contacts, Vector2 relativeVelocity)
    {
        OtherCollider = self;
        Collider = other;
        this.contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>This side's collider.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The other collider's rigid body, if any.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>This side's rigid body, if any.</summary>
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The contact points.</summary>
    public IReadOnlyList<ContactPoint2D> Contacts => contacts;

    /// <summary>Number of contact points.</summary>
    public int ContactCount => contacts.Length;

    /// <summary>A contact point by index.</summary>
    public ContactPoint2D GetContact(int index) => contacts[index];

    /// <summary>This side's velocity minus the other's at the time of the step.</summary>
    public Vector2 RelativeVelocity { get; }
}
