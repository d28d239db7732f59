using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Visuals;
using GameHub.Visuals.Mirror;

namespace GameHub.Tests.Visuals;

/// <summary>
/// A floor mirror (the XZ plane at y 0, 2 × 2) seen from above and in front, a red card standing over it facing the
/// camera, and a green sheet under the floor that only a mirror without its clipping near plane would show.
/// </summary>
internal sealed class MirrorScene
{
    public static readonly Color Background = new(0, 0, 1);

    public MirrorScene()
    {
        VisualShaders.EnsureRegistered();
        Camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        Camera.BackgroundColor = Background;
        Camera.Transform.Position = new Vector3(0, 3, -4);
        Camera.Transform.LookAt(new Vector3(0, 0, 0.5f));

        Mirror = AddMirror(Vector3.Zero, Vector3.Zero);

        Card = Solid("card", Color.Red, Quad(new(-0.3f, -0.3f, 0), new(-0.3f, 0.3f, 0), new(0.3f, 0.3f, 0), new(0.3f, -0.3f, 0)));
        Card.Transform.Position = new Vector3(0, 1, 0);
        // Facing up from below the floor: in the reflected view it would stand between the camera and the card.
        var sheet = Solid("sheet", Color.Green, Quad(new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)));
        sheet.Transform.Position = new Vector3(0, -0.5f, 0);
    }

    public Camera Camera { get; }

    public Vexo_MirrorReflection Mirror { get; }

    public GameObject Card { get; }

    /// <summary>Where the card's centre shows in the mirror: reflected across the plane pushed up by the clip offset.</summary>
    public Vector3 ReflectedCardOnScreen => Camera.WorldToScreenPoint(new Vector3(0, (2 * Mirror.m_ClipPlaneOffset) - 1, 0));

    public Vector3 CardOnScreen => Camera.WorldToScreenPoint(Card.Transform.Position);

    /// <summary>A 2 × 2 mirror whose up direction is its normal, copying the main camera.</summary>
    public Vexo_MirrorReflection AddMirror(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("mirror");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var mirror = Vexo_MirrorReflection.AddTo(go, 2, 2, Camera);
        mirror.m_TextureSize = 128;
        return mirror;
    }

    private static GameObject Solid(string name, Color color, Mesh mesh)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = color };
        return go;
    }

    // Corners in clockwise order as seen from the front.
    private static Mesh Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var mesh = new Mesh { Vertices = [a, b, c, d], Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)], Triangles = [0, 1, 2, 0, 2, 3] };
        mesh.RecalculateBounds();
        return mesh;
    }
}
