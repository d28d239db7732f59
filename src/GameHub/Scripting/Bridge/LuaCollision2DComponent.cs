using Engine.Physics2D;

namespace GameHub.Scripting.Bridge;

/// <summary>A <see cref="LuaComponent"/> that forwards the 2D contact events of its object to the instance's functions of the same names.</summary>
public class LuaCollision2DComponent : LuaComponent, ICollisionHandler2D, ITriggerHandler2D, IJointBreakHandler2D
{
    /// <summary>A 2D collision began.</summary>
    public void OnCollisionEnter2D(Collision2D collision) => Forward("OnCollisionEnter2D", collision);

    /// <summary>A 2D collision ended.</summary>
    public void OnCollisionExit2D(Collision2D collision) => Forward("OnCollisionExit2D", collision);

    /// <summary>A 2D collision goes on.</summary>
    public void OnCollisionStay2D(Collision2D collision) => Forward("OnCollisionStay2D", collision);

    /// <summary>A 2D trigger was entered.</summary>
    public void OnTriggerEnter2D(Collider2D other) => Forward("OnTriggerEnter2D", other);

    /// <summary>A 2D trigger is still touched.</summary>
    public void OnTriggerStay2D(Collider2D other) => Forward("OnTriggerStay2D", other);

    /// <summary>A 2D trigger was left.</summary>
    public void OnTriggerExit2D(Collider2D other) => Forward("OnTriggerExit2D", other);

    /// <summary>A 2D joint on the object broke.</summary>
    public void OnJointBreak2D(Joint2D joint) => Forward("OnJointBreak2D", joint);
}
