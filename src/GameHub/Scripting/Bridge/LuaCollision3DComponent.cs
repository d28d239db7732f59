using Engine.Physics3D;

namespace GameHub.Scripting.Bridge;

/// <summary>A <see cref="LuaComponent"/> that forwards the 3D contact events of its object to the instance's functions of the same names.</summary>
public class LuaCollision3DComponent : LuaComponent, ICollisionHandler, ITriggerHandler, IJointBreakHandler
{
    /// <summary>A collision began.</summary>
    public void OnCollisionEnter(Collision collision) => Forward("OnCollisionEnter", collision);

    /// <summary>A collision ended.</summary>
    public void OnCollisionExit(Collision collision) => Forward("OnCollisionExit", collision);

    /// <summary>A collision goes on.</summary>
    public void OnCollisionStay(Collision collision) => Forward("OnCollisionStay", collision);

    /// <summary>A trigger was entered.</summary>
    public void OnTriggerEnter(Collider other) => Forward("OnTriggerEnter", other);

    /// <summary>A trigger is still touched.</summary>
    public void OnTriggerStay(Collider other) => Forward("OnTriggerStay", other);

    /// <summary>A trigger was left.</summary>
    public void OnTriggerExit(Collider other) => Forward("OnTriggerExit", other);

    /// <summary>A joint on the object broke with that force.</summary>
    public void OnJointBreak(float breakForce) => Forward("OnJointBreak", breakForce);
}
