namespace Engine.Physics3D;

/// <summary>Receives the 3D collisions of the object's colliders (behaviours on the collider's or the rigid body's object).</summary>
public interface ICollisionHandler
{
    /// <summary>The colliders started touching in this fixed step.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>The colliders still touch, once per fixed step.</summary>
    void OnCollisionStay(Collision collision);

    /// <summary>The colliders stopped touching (or one was disabled).</summary>
    void OnCollisionExit(Collision collision);
}

/// <summary>Receives the 3D trigger overlaps of the object's colliders.</summary>
public interface ITriggerHandler
{
    /// <summary>The other collider started overlapping in this fixed step.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>The other collider still overlaps, once per fixed step.</summary>
    void OnTriggerStay(Collider other);

    /// <summary>The other collider stopped overlapping (or one was disabled).</summary>
    void OnTriggerExit(Collider other);
}

/// <summary>Receives the breaking of a joint on the object, just before the joint is destroyed.</summary>
public interface IJointBreakHandler
{
    /// <summary>A joint broke; the argument is its break force.</summary>
    void OnJointBreak(float breakForce);
}
