using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (to the background colour) and depth.</summary>
    SolidColor = 2,

    /// <summary>Depth only: what was drawn before stays visible.</summary>
    Depth = 3,

    /// <summary>Nothing.</summary>
    Nothing = 4,
}

/// <summary>
/// Draws the renderers of its culling mask into the screen or a render texture. Cameras draw in order of
/// <see cref="Depth"/>; the camera looks along its transform's forward, y up.
/// </summary>
public sealed partial class Camera : Behaviour
{
    private static readonly List<Camera> EnabledCameras = [];
    private Matrix4x4? customView;
    private Matrix4x4? customProjection;
    private float? customAspect;

    static Camera() => World.Resetting += () =>
    {
        EnabledCameras.Clear();
        Current = null;
    };

    /// <summary>True for an orthographic camera, false for perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near plane.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Distance of the far plane.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Draw order: lower depths draw first.</summary>
    public float Depth { get; set; }

    /// <summary>What is cleared before drawing.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>The clear colour.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Bit mask of the object layers drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The part of the target drawn into, as fractions (0, 0, 1, 1 is all of it).</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The render texture drawn into, or null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => EnabledCameras.Find(c => c.CompareTag("MainCamera"));

    /// <summary>The camera drawing right now, or null outside drawing.</summary>
    public static Camera? Current { get; internal set; }

    /// <summary>The enabled cameras.</summary>
    public static Camera[] AllCameras => [.. EnabledCameras];

    /// <summary>The number of enabled cameras.</summary>
    public static int AllCamerasCount => EnabledCameras.Count;

    /// <summary>The drawn rectangle in pixels of the target.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize();
            var x0 = Mathf.Clamp01(Rect.x) * w;
            var y0 = Mathf.Clamp01(Rect.y) * h;
            var x1 = Mathf.Clamp01(Rect.XMax) * w;
            var y1 = Mathf.Clamp01(Rect.YMax) * h;
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Width of <see cref="PixelRect"/>.</summary>
    public int PixelWidth => (int)PixelRect.width;

    /// <summary>Height of <see cref="PixelRect"/>.</summary>
    public int PixelHeight => (int)PixelRect.height;

    /// <summary>Width over height; the pixel rectangle's unless set.</summary>
    public float Aspect
    {
        get
        {
            if (customAspect is { } set)
                return set;
            var r = PixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
        set => customAspect = value;
    }

    /// <summary>World to camera space (right-handed, looking down −z); the transform's unless set.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get => customView ?? Matrix4x4.WorldToCamera(Matrix4x4.TRS(Transform.Position, Transform.Rotation, Vector3.One));
        set => customView = value;
    }

    /// <summary>Camera space to clip space; built from the lens settings unless set.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => customProjection ?? (Orthographic
            ? Matrix4x4.Ortho(-OrthographicSize * Aspect, OrthographicSize * Aspect, -OrthographicSize, OrthographicSize, NearClipPlane, FarClipPlane)
            : Matrix4x4.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane));
        set => customProjection = value;
    }

    /// <summary>Camera to world space.</summary>
    public Matrix4x4 CameraToWorldMatrix => WorldToCameraMatrix.Inverted;

    /// <summary>Draws this camera now into its target, enabled or not; cameras rendered by hand are usually disabled.</summary>
    public void Render() => RenderPipeline.RenderManually(this);

    /// <summary>Goes back to the transform's view matrix.</summary>
    public void ResetWorldToCameraMatrix() => customView = null;

    /// <summary>Goes back to the lens settings' projection.</summary>
    public void ResetProjectionMatrix() => customProjection = null;

    /// <summary>Goes back to the pixel rectangle's aspect.</summary>
    public void ResetAspect() => customAspect = null;

    /// <summary>
    /// The projection with its near plane replaced by a plane given in camera space (normal xyz, distance w), as
    /// mirrors use to clip what lies behind them; the far plane is tilted to keep depth in range.
    /// </summary>
    public Matrix4x4 CalculateObliqueMatrix(Vector4 clipPlane)
    {
        var projection = ProjectionMatrix;
        var inverse = projection.Inverted;
        var corner = new Vector4(Mathf.Sign(clipPlane.x), Mathf.Sign(clipPlane.y), 1f, 1f);
        var q = inverse * corner;
        var c = clipPlane * (2f / Vector4.Dot(clipPlane, q));
        projection.m20 = c.x - projection.m30;
        projection.m21 = c.y - projection.m31;
        projection.m22 = c.z - projection.m32;
        projection.m23 = c.w - projection.m33;
        return projection;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        RenderPipeline.Install();
        EnabledCameras.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => EnabledCameras.Remove(this);

    private (float Width, float Height) TargetSize()
    {
        if (TargetTexture is { } target)
            return (target.Width, target.Height);
        return GameLoop.Current?.ScreenSize ?? (1, 1);
    }
}
