namespace Engine.Mathematics;

public partial struct Matrix4x4
{
    /// <summary>A translation.</summary>
    public static Matrix4x4 Translate(Vector3 offset)
    {
        var m = Identity;
        m.m03 = offset.x;
        m.m13 = offset.y;
        m.m23 = offset.z;
        return m;
    }

    /// <summary>A scale along the axes.</summary>
    public static Matrix4x4 Scale(Vector3 scale) => new() { m00 = scale.x, m11 = scale.y, m22 = scale.z, m33 = 1f };

    /// <summary>A rotation.</summary>
    public static Matrix4x4 Rotate(Quaternion q)
    {
        float xx = q.x * q.x, yy = q.y * q.y, zz = q.z * q.z;
        float xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z;
        float wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        return new Matrix4x4
        {
            m00 = 1f - 2f * (yy + zz),
            m01 = 2f * (xy - wz),
            m02 = 2f * (xz + wy),
            m10 = 2f * (xy + wz),
            m11 = 1f - 2f * (xx + zz),
            m12 = 2f * (yz - wx),
            m20 = 2f * (xz - wy),
            m21 = 2f * (yz + wx),
            m22 = 1f - 2f * (xx + yy),
            m33 = 1f,
        };
    }

    /// <summary>Scale, then rotate, then translate: the local-to-parent matrix of a transform.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Rotate(rotation);
        m.m00 *= scale.x; m.m10 *= scale.x; m.m20 *= scale.x;
        m.m01 *= scale.y; m.m11 *= scale.y; m.m21 *= scale.y;
        m.m02 *= scale.z; m.m12 *= scale.z; m.m22 *= scale.z;
        m.m03 = position.x;
        m.m13 = position.y;
        m.m23 = position.z;
        return m;
    }

    /// <summary>
    /// The inverse of <see cref="TRS"/>; a zero scale axis inverts to zero, so a flattened object maps points onto
    /// its plane instead of producing infinities.
    /// </summary>
    public static Matrix4x4 InverseTRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var inverseScale = new Vector3(SafeReciprocal(scale.x), SafeReciprocal(scale.y), SafeReciprocal(scale.z));
        var m = Rotate(Quaternion.Inverse(rotation));
        m.m00 *= inverseScale.x; m.m01 *= inverseScale.x; m.m02 *= inverseScale.x;
        m.m10 *= inverseScale.y; m.m11 *= inverseScale.y; m.m12 *= inverseScale.y;
        m.m20 *= inverseScale.z; m.m21 *= inverseScale.z; m.m22 *= inverseScale.z;
        var t = m.MultiplyVector(position);
        m.m03 = -t.x;
        m.m13 = -t.y;
        m.m23 = -t.z;
        return m;
    }

    /// <summary>The local-to-world matrix of an object at <paramref name="from"/> whose forward points at <paramref name="to"/>.</summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up) =>
        TRS(from, Quaternion.LookRotation(to - from, up), Vector3.One);

    /// <summary>
    /// The view matrix of a camera with the given local-to-world matrix: world space to a right-handed camera
    /// space looking down −z (the camera's own forward becomes −z).
    /// </summary>
    public static Matrix4x4 WorldToCamera(Matrix4x4 cameraLocalToWorld) =>
        Scale(new Vector3(1f, 1f, -1f)) * Inverse(cameraLocalToWorld);

    /// <summary>A perspective projection with a vertical field of view in degrees, for a camera looking down −z; depth maps to −1 … 1.</summary>
    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float zNear, float zFar)
    {
        var f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        var depth = zNear - zFar;
        return new Matrix4x4
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (zFar + zNear) / depth,
            m23 = 2f * zFar * zNear / depth,
            m32 = -1f,
        };
    }

    /// <summary>An orthographic projection of the box left … right, bottom … top, −near … −far onto −1 … 1.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar) => new()
    {
        m00 = 2f / (right - left),
        m03 = -(right + left) / (right - left),
        m11 = 2f / (top - bottom),
        m13 = -(top + bottom) / (top - bottom),
        m22 = -2f / (zFar - zNear),
        m23 = -(zFar + zNear) / (zFar - zNear),
        m33 = 1f,
    };

    /// <summary>An off-centre perspective projection of the near-plane rectangle left … right, bottom … top.</summary>
    public static Matrix4x4 Frustum(float left, float right, float bottom, float top, float zNear, float zFar) => new()
    {
        m00 = 2f * zNear / (right - left),
        m02 = (right + left) / (right - left),
        m11 = 2f * zNear / (top - bottom),
        m12 = (top + bottom) / (top - bottom),
        m22 = -(zFar + zNear) / (zFar - zNear),
        m23 = -2f * zFar * zNear / (zFar - zNear),
        m32 = -1f,
    };

    private static float SafeReciprocal(float value) => MathF.Abs(value) < 1e-12f ? 0f : 1f / value;
}
