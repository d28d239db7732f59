namespace Engine.Physics2D;

/// <summary>Receives the 2D collisions of the object's colliders (behaviours on the collider's or the rigid body's object).</summary>
public interface ICollisionHandler2D
{
    /// <summary>The colliders started touching in this fixed step.</summary>
    void OnCollisionEnter2D(Collision2D collision);

    /// <summary>The colliders still touch, once per fixed step.</summary>
    void OnCollisionStay2D(Collision2D collision);

    /// <summary>The colliders stopped touching (or one was disabled).</summary>
    void OnCollisionExit2D(Collision2D collision);
}

/// <summary>Receives the 2D trigger overlaps of the object's colliders.</summary>
public interface ITriggerHandler2D
{
    /// <summary>The other collider started overlapping in this fixed step.</summary>
    void OnTriggerEnter2D(Collider2D other);

    /// <summary>The other collider still overlaps, once per fixed step.</summary>
    void OnTriggerStay2D(Collider2D other);

    /// <summary>The other collider stopped overlapping (or one was disabled).</summary>
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>Receives the breaking of a 2D joint on the object, just before the joint is destroyed.</summary>
public interface IJointBreakHandler2D
{
    /// <summary>The joint broke.</summary>
    void OnJointBreak2D(Joint2D joint);
}
