using Engine.Core;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Tests.Support;

namespace GameHub.Tests.Input;

/// <summary>A 2D scene seen by an orthographic main camera at 100 pixels per unit, the origin at screen (640, 360).</summary>
public abstract class SpriteInputTest : UITest
{
    protected SpriteInputTest()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 3.6f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    /// <summary>A sprite with a unit box collider at a world point.</summary>
    protected static GameObject Sprite(string name, float x, float y, float z = 0f, int order = 0)
    {
        var go = new GameObject(name, typeof(SpriteRenderer), typeof(BoxCollider2D));
        go.GetComponent<BoxCollider2D>()!.Size = Vector2.One;
        go.GetComponent<SpriteRenderer>()!.SortingOrder = order;
        go.Transform.Position = new Vector3(x, y, z);
        return go;
    }

    protected static Vector2 Screen(float x, float y) => new((x * 100f) + 640f, (y * 100f) + 360f);

    /// <summary>Moves the pointer to a world point with the button held or not, for some frames.</summary>
    protected void Pointer(float x, float y, bool down, int frames = 1)
    {
        Input.PointerPosition = Screen(x, y);
        Input.SetButton(0, down);
        Frames(frames);
    }
}
