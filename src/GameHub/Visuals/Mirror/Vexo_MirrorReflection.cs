using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals.Mirror;

/// <summary>
/// Makes a flat mesh a mirror: whenever a camera is about to draw it, the scene is drawn as a reflected copy of
/// <see cref="copyCamera"/> sees it into a render texture, with the near plane on the mirror so nothing behind it
/// shows, and the mirror's materials get the texture ("_ReflectionTex") and the matrix that finds it on screen
/// ("_ProjMatrix", applied to world positions).
/// </summary>
/// <remarks>
/// The mirror plane goes through the object's position with its up direction as normal. The reflection always
/// mirrors <see cref="copyCamera"/>, whichever camera draws the mirror. A mirror seen inside another mirror's
/// reflection shows only its material during that render. The engine has no per-pixel lights, so
/// <see cref="m_DisablePixelLights"/> changes nothing; nor skyboxes, so only the clear flags and colour are copied.
/// </remarks>
public sealed class Vexo_MirrorReflection : Behaviour, IWillRenderObject
{
    /// <summary>The layer never reflected (water).</summary>
    public const int ExcludedLayer = 4;

    private const int MinimumTextureSize = 16;

    private static bool insideRendering_Vexo;

    /// <summary>The camera whose view is mirrored; without it the mirror shows only its material.</summary>
    public Camera? copyCamera;

    /// <summary>Render the reflection without per-pixel lights.</summary>
    public bool m_DisablePixelLights = true;

    /// <summary>Width and height of the reflection texture (at least 16).</summary>
    public int m_TextureSize = 512;

    /// <summary>How far the mirror plane is pushed along its normal for clipping.</summary>
    public float m_ClipPlaneOffset = 0.07f;

    /// <summary>The layers the reflection shows (layer 4 never).</summary>
    public int m_ReflectLayers = -1;

    private readonly Dictionary<Camera, Camera> vexo_m_ReflectionCameras = [];
    private RenderTexture? reflectionTexture_Vexo;
    private int oldReflectionTextureSize_Vexo;
    private MeshRenderer? renderer;

    /// <summary>The reflection image, once made.</summary>
    public RenderTexture? reflectionTexture => reflectionTexture_Vexo;

    /// <summary>
    /// Makes <paramref name="go"/> a mirror of a size in its x and z (its up direction is the mirror's normal): a flat
    /// mesh, a renderer with the mirror shader, and this component copying <paramref name="camera"/>.
    /// </summary>
    public static Vexo_MirrorReflection AddTo(GameObject go, float width, float depth, Camera? camera)
    {
        VisualShaders.EnsureRegistered();
        var (x, z) = (width / 2, depth / 2);
        var mesh = new Mesh
        {
            Name = "Mirror",
            Vertices = [new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        (go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>()).SharedMesh = mesh;
        (go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>()).SharedMaterial = new Material(Shader.Find(VisualShaders.Mirror)!);
        var mirror = go.AddComponent<Vexo_MirrorReflection>();
        mirror.copyCamera = camera;
        return mirror;
    }

    /// <summary>Renders the reflection for the camera about to draw the mirror.</summary>
    public void OnWillRenderObject()
    {
        if (!IsActiveAndEnabled || renderer == null || !renderer.Enabled || renderer.SharedMaterials[0] == null || copyCamera == null)
            return;
        if (insideRendering_Vexo)
            return;
        insideRendering_Vexo = true;
        var invert = GL.InvertCulling;
        try
        {
            CreateMirrorObjects_Vexo(copyCamera, out var reflectionCamera);
            var pos = Transform.Position;
            var normal = Transform.Up;
            UpdateCameraModes_Vexo(copyCamera, reflectionCamera);

            var d = -Vector3.Dot(normal, pos) - m_ClipPlaneOffset;
            var reflection = MirrorMath.CalculateReflectionMatrix(new Vector4(normal.x, normal.y, normal.z, d));
            reflectionCamera.WorldToCameraMatrix = copyCamera.WorldToCameraMatrix * reflection;
            var clip = CameraSpacePlaneVexo(reflectionCamera, pos, normal, 1f);
            reflectionCamera.ProjectionMatrix = MirrorMath.CalculateObliqueMatrix(copyCamera.ProjectionMatrix, clip);
            reflectionCamera.CullingMask = m_ReflectLayers & ~(1 << ExcludedLayer);
            reflectionCamera.TargetTexture = reflectionTexture_Vexo;

            // Reflection flips every winding, so front faces are culled as back faces for this render only.
            GL.InvertCulling = !invert;
            var source = copyCamera.Transform;
            reflectionCamera.Transform.Position = reflection.MultiplyPoint(source.Position);
            var euler = source.EulerAngles;
            reflectionCamera.Transform.EulerAngles = new Vector3(0, euler.y, euler.z);
            reflectionCamera.Render();
            reflectionCamera.Transform.Position = source.Position;
            GL.InvertCulling = invert;

            // World positions straight to the reflection texture: batches carry world-space vertices, so the
            // mirror's own scale needs no undoing.
            var toTexture = MirrorMath.ClipToTexture * copyCamera.ProjectionMatrix * copyCamera.WorldToCameraMatrix;
            foreach (var material in renderer.SharedMaterials)
            {
                if (material == null)
                    continue;
                if (material.HasProperty("_ReflectionTex"))
                    material.SetTexture("_ReflectionTex", reflectionTexture_Vexo);
                material.SetMatrix("_ProjMatrix", toTexture);
            }
        }
        finally
        {
            GL.InvertCulling = invert;
            insideRendering_Vexo = false;
        }
    }

    /// <summary>The plane through <paramref name="pos"/> (pushed by the clip offset) in the camera's space.</summary>
    public Vector4 CameraSpacePlaneVexo(Camera cam, Vector3 pos, Vector3 normal, float sideSign)
    {
        var offsetPos = pos + (normal * m_ClipPlaneOffset);
        var m = cam.WorldToCameraMatrix;
        var cpos = m.MultiplyPoint(offsetPos);
        var cnormal = m.MultiplyVector(normal).Normalized * sideSign;
        return new Vector4(cnormal.x, cnormal.y, cnormal.z, -Vector3.Dot(cpos, cnormal));
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        VisualShaders.EnsureRegistered();
        renderer = GetComponent<MeshRenderer>();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (reflectionTexture_Vexo != null)
        {
            DestroyImmediate(reflectionTexture_Vexo);
            reflectionTexture_Vexo = null;
        }

        foreach (var camera in vexo_m_ReflectionCameras.Values)
        {
            if (IsAlive(camera))
                DestroyImmediate(camera.GameObject);
        }

        vexo_m_ReflectionCameras.Clear();
    }

    private static void UpdateCameraModes_Vexo(Camera src, Camera? dest)
    {
        if (dest == null)
            return;
        dest.ClearFlags = src.ClearFlags;
        dest.BackgroundColor = src.BackgroundColor;
        dest.FarClipPlane = src.FarClipPlane;
        dest.NearClipPlane = src.NearClipPlane;
        dest.Orthographic = src.Orthographic;
        dest.FieldOfView = src.FieldOfView;
        dest.Aspect = src.Aspect;
        dest.OrthographicSize = src.OrthographicSize;
    }

    private void CreateMirrorObjects_Vexo(Camera currentCamera, out Camera reflectionCamera)
    {
        var size = Math.Max(MinimumTextureSize, m_TextureSize);
        if (reflectionTexture_Vexo == null || oldReflectionTextureSize_Vexo != size)
        {
            if (reflectionTexture_Vexo != null)
                DestroyImmediate(reflectionTexture_Vexo);
            reflectionTexture_Vexo = new RenderTexture(size, size, 16) { Name = "__MirrorReflection" + InstanceId };
            oldReflectionTextureSize_Vexo = size;
        }

        if (vexo_m_ReflectionCameras.TryGetValue(currentCamera, out var found) && IsAlive(found))
        {
            reflectionCamera = found;
            return;
        }

        var go = new GameObject($"Mirror Refl Camera id{InstanceId} for {currentCamera.InstanceId}");
        reflectionCamera = go.AddComponent<Camera>();
        // Drawn by hand from the will-render callback only, never by the frame's camera pass.
        reflectionCamera.Enabled = false;
        go.Transform.Position = Transform.Position;
        go.Transform.Rotation = Transform.Rotation;
        vexo_m_ReflectionCameras[currentCamera] = reflectionCamera;
    }
}
