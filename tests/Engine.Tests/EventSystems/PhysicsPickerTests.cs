/*
 * Checks which of two overlapping colliders gets a press, once with 2D and once with 3D physics.
 * Both tests put a raycaster with the test camera on one object, then give two named colliders a
 * PressLog through Receiver. The logs share the list pressed, so its content shows who was reached
 * and how often.
 */
using Engine.Core;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Physics3D;
using Engine.Tests.Support;

namespace Engine.Tests.EventSystems;

public class PhysicsPickerTests : UITest
{
    private readonly List<string> pressed = [];

    private sealed class PressLog : Behaviour, IPointerDownHandler
    {
        public List<string>? Sink;

        public void OnPointerDown(PointerEventData eventData) => Sink?.Add(Name);
    }

    private void Receiver(GameObject go) => go.AddComponent<PressLog>().Sink = pressed;

    private void Press(Vector2 at) => Tap(at);

    [Fact]
    public void APressOnOverlapping2DCollidersReachesTheOneDrawnInFront()
    {
        MakeEventSystem();
        new GameObject("cam", typeof(Physics2DRaycaster)).GetComponent<Physics2DRaycaster>()!.Camera = new OrthographicTestCamera();
        // The losing object is created first, so the result has to come from depth and not from a
        // later object losing to an earlier one.
        foreach (var (name, z) in new[] { ("back", 1f), ("front", -1f) })
        {
            var go = new GameObject(name, typeof(BoxCollider2D));
            go.Transform.Position = new Vector3(1f, 1f, z);
            Receiver(go);
        }

        Press(new Vector2(740f, 460f));
        // This press meets neither collider, so a second entry in the list would mean a false hit.
        Press(new Vector2(100f, 100f));

        Assert.Equal(["front"], pressed);
    }

    [Fact]
    public void APressOn3DCollidersReachesTheNearest()
    {
        MakeEventSystem();
        new GameObject("cam", typeof(PhysicsRaycaster)).GetComponent<PhysicsRaycaster>()!.Camera = new OrthographicTestCamera();
        foreach (var (name, z) in new[] { ("far", 5f), ("near", 0f) })
        {
            var go = new GameObject(name, typeof(BoxCollider));
            go.Transform.Position = new Vector3(0f, 0f, z);
            Receiver(go);
        }

        Press(new Vector2(640f, 360f));

        Assert.Equal(["near"], pressed);
    }
}
