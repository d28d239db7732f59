using Engine.Core;
using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>One point where two colliders touch.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);

/// <summary>A collision as one side sees it: the other collider and body, the contacts and how fast they met.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts;

    internal Collision(Collider other, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        Collider = other;
        this.contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigid body, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The contact points; normals point from the other collider towards this one.</summary>
    public IReadOnlyList<ContactPoint> Contacts => contacts;

    /// <summary>Number of contact points.</summary>
    public int ContactCount => contacts.Length;

    /// <summary>A contact point by index.</summary>
    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>This side's velocity minus the other's at the time of the step.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The push the solver gave this side to separate the pair in this step.</summary>
    public Vector3 Impulse { get; }
}
