/*
 * Tests a tool that casts a ray from the pointer and raises the down event of touch boxes below
 * its own node. Box builds colliders along the camera's axis, with or without a touch component,
 * and each touch box writes its name to a shared list when it is pressed. The theory reads its
 * set-up from the words of the case text, so changing that text changes the scene.
 */
using Engine.Backends;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using GameHub.Input;
using GameHub.Tests.Support;

namespace GameHub.Tests.Input;

public class TouchCheckToolTests : EngineTest
{
    /// <summary>
    /// The layer number that the test gives the tool's layer name to; as a mask it is 1 &lt;&lt; 8
    /// = 256.
    /// </summary>
    private const int Select = 8;
    private readonly Camera camera;
    private readonly List<string> downs = [];

    public TouchCheckToolTests()
    {
        camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    /// <summary>
    /// A null parent leaves the box outside the tool's node. The position is set in world space
    /// after parenting, so z is the place along the ray either way.
    /// </summary>
    private GameObject Box(Transform? parent, string name, float z, bool withTouch = true, int layer = Select)
    {
        var go = new GameObject(name, typeof(BoxCollider)) { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(0f, 0f, z);
        if (withTouch)
            go.AddComponent<BoxColliderTouch>().onDown.AddListener(() => downs.Add(name));
        return go;
    }

    /// <summary>A tool over a front and a back box on the ray through the screen centre, set up as the case says; the pointer is then held there for three frames.</summary>
    [Theory]
    [InlineData("all", "front back")]
    [InlineData("nearest", "front")]
    [InlineData("nearest, a box without touch in front", "")]
    [InlineData("all, a box without touch in front", "front back")]
    [InlineData("all, back off the layer", "front")]
    [InlineData("all, a touch box outside the tool", "front back")]
    [InlineData("all, not checking", "")]
    [InlineData("all, over UI", "")]
    [InlineData("all, no layer named Select", "")]
    [InlineData("all, only a key held", "")]
    public void HeldBoxesUnderTheToolRaiseTheirDownEveryFrame(string setup, string pressed)
    {
        // The name is registered before the tool is added, so the tool can find the layer when it
        // starts.
        if (!setup.Contains("no layer named Select", StringComparison.Ordinal))
            LayerMask.SetLayerName(Select, TouchCheckTool.SelectLayer);
        var root = new GameObject("tools");
        var tool = root.AddComponent<TouchCheckTool>();
        tool.camera3D = camera;
        tool.RaycastAll = setup.StartsWith("all", StringComparison.Ordinal);
        tool.SetCanCheck(!setup.Contains("not checking", StringComparison.Ordinal));
        // At z = -5 this box stands between the camera at -10 and the front box at 0. As the
        // nearest hit without a touch component it yields no press at all, while checking all hits
        // still reaches both boxes behind it.
        if (setup.Contains("without touch in front", StringComparison.Ordinal))
            Box(root.Transform, "plain", -5f, withTouch: false);
        Box(root.Transform, "front", 0f);
        Box(root.Transform, "back", 5f, layer: setup.Contains("back off the layer", StringComparison.Ordinal) ? 0 : Select);
        if (setup.Contains("outside the tool", StringComparison.Ordinal))
            Box(null, "outside", 8f);
        InputUtil.isOnUI = setup.Contains("over UI", StringComparison.Ordinal);
        Input.PointerPosition = new Vector2(640f, 360f);
        Frames();

        // A held key must not pass for a press, so this case never touches the mouse button before
        // the three frames.
        if (setup.Contains("only a key held", StringComparison.Ordinal))
            Input.SetKey(Key.Space, true);
        else
            Input.SetButton(0, true);
        // Three held frames give three entries per pressed box, so "front back" means six. The two
        // frames after the release must add none.
        Frames(3);
        Input.SetButton(0, false);
        Frames(2);
        InputUtil.isOnUI = false;

        var expected = pressed.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Both sides are sorted, as the order in which boxes report within a frame is not part of
        // the check.
        Assert.Equal(expected.SelectMany(n => Enumerable.Repeat(n, 3)).Order(), downs.Order());
        var noLayer = setup.Contains("no layer", StringComparison.Ordinal);
        Assert.Equal(noLayer, Logs.Contains("TouchCheckTool: no layer named \"Select\"; nothing is checked"));
        // Without the named layer the mask stays 0 and the message is logged; in the other cases
        // the mask holds just the Select bit and the message must be absent.
        Assert.Equal(noLayer ? 0 : 1 << Select, tool.layerMask);
    }

    [Fact]
    public void GetListCollectsTheBoxesUnderTheNodeAgain()
    {
        var root = new GameObject("tools");
        var tool = root.AddComponent<TouchCheckTool>();
        Box(root.Transform, "first", 0f);
        // Lets the tool run before the second box exists, so that box can only come from the
        // explicit GetList call.
        Frames();
        Box(root.Transform, "plain", 2f, withTouch: false).SetActive(false);

        tool.GetList();

        Assert.Single(tool.mAllTouchList!);
        // The inactive box without touch counts among the colliders but not among the touch boxes,
        // hence two against one.
        Assert.Equal(2, tool.m_colList!.Count);
        Assert.Same(root.Transform, tool.mNode);
    }
}
