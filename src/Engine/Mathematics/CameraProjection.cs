using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// Where a camera stands and how it maps the world onto the screen, for both drawing and picking.
/// <para>
/// Matrices follow System.Numerics: row vectors multiplied on the left, <c>clip = new Vector4(world, 1) *
/// ViewProjection</c> with <c>ViewProjection = View * Projection</c>. Clip space is OpenGL's: after dividing by w,
/// x runs left to right and y bottom to top over -1..1, and z is -1 on the near plane and 1 on the far plane.
/// In memory the 16 floats (M11, M12, ... M44) are exactly the column-major layout of the equivalent
/// column-vector matrix, so a shader computing <c>m * v</c> takes them without transposing; an API whose own
/// Matrix4x4 holds the column-vector form in M11..M44 needs <c>Matrix4x4.Transpose(ViewProjection)</c>.
/// </para>
/// <para>
/// View space is the camera's own frame: +x its right, +y its up, +z its forward, in world units. Screen points
/// are pixels from the top-left corner with y growing downward; viewport points are the same divided by the
/// screen size. The z of a screen or viewport point is the distance in front of the camera along its forward,
/// negative behind it.
/// </para>
/// A default instance has no screen and no lens; build one through a constructor or factory.
/// </summary>
public readonly struct CameraProjection
{
    // Half the visible height at one unit in front of the camera (perspective) or in total (orthographic).
    private readonly float halfHeightScale;

    /// <summary>A perspective camera; <paramref name="fieldOfView"/> is the vertical angle in degrees.</summary>
    public CameraProjection(
        Vector3 position,
        Quaternion rotation,
        float fieldOfView,
        float nearClip,
        float farClip,
        float screenWidth,
        float screenHeight)
        : this(position, rotation, false, fieldOfView, 0f, nearClip, farClip, screenWidth, screenHeight)
    {
    }

    private CameraProjection(
        Vector3 position,
        Quaternion rotation,
        bool orthographic,
        float fieldOfView,
        float orthographicSize,
        float nearClip,
        float farClip,
        float screenWidth,
        float screenHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(screenWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(screenHeight);
        if (!(farClip > nearClip))
        {
            throw new ArgumentOutOfRangeException(nameof(farClip), farClip, $"The far clip distance must lie beyond the near one ({nearClip}).");
        }

        if (orthographic)
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(orthographicSize);
            halfHeightScale = orthographicSize;
        }
        else
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(nearClip);
            if (!(fieldOfView > 0f && fieldOfView < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(fieldOfView), fieldOfView, "The vertical field of view must lie between 0 and 180 degrees.");
            }

            halfHeightScale = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        }

        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        IsOrthographic = orthographic;
        FieldOfView = fieldOfView;
        OrthographicSize = orthographicSize;
        NearClip = nearClip;
        FarClip = farClip;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;

        View = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation));
        Projection = orthographic ? BuildOrthographic() : BuildPerspective();
        ViewProjection = View * Projection;
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public bool IsOrthographic { get; }

    /// <summary>Vertical angle in degrees; 0 for an orthographic camera.</summary>
    public float FieldOfView { get; }

    /// <summary>Half the visible height in world units; 0 for a perspective camera.</summary>
    public float OrthographicSize { get; }

    public float NearClip { get; }

    public float FarClip { get; }

    public float ScreenWidth { get; }

    public float ScreenHeight { get; }

    public float Aspect => ScreenWidth / ScreenHeight;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World to view space (row vectors).</summary>
    public Matrix4x4 View { get; }

    /// <summary>View space to OpenGL clip space (row vectors).</summary>
    public Matrix4x4 Projection { get; }

    /// <summary>World to OpenGL clip space (row vectors); the matrix the drawing backend hands its shaders.</summary>
    public Matrix4x4 ViewProjection { get; }

    /// <summary>An orthographic camera; <paramref name="orthographicSize"/> is half the visible height in world units.</summary>
    public static CameraProjection Orthographic(
        Vector3 position,
        Quaternion rotation,
        float orthographicSize,
        float nearClip,
        float farClip,
        float screenWidth,
        float screenHeight) =>
        new(position, rotation, true, 0f, orthographicSize, nearClip, farClip, screenWidth, screenHeight);

    /// <summary>The same lens and screen from another place.</summary>
    public CameraProjection WithPose(Vector3 position, Quaternion rotation) =>
        new(position, rotation, IsOrthographic, FieldOfView, OrthographicSize, NearClip, FarClip, ScreenWidth, ScreenHeight);

    /// <summary>The same camera on a resized window.</summary>
    public CameraProjection WithScreenSize(float screenWidth, float screenHeight) =>
        new(Position, Rotation, IsOrthographic, FieldOfView, OrthographicSize, NearClip, FarClip, screenWidth, screenHeight);

    public Vector4 ToClip(Vector3 world) => Vector4.Transform(new Vector4(world, 1f), ViewProjection);

    public Vector3 WorldToViewSpace(Vector3 world) => Vector3.Transform(world, View);

    /// <summary>
    /// Pixel position (top-left origin, y down) and depth in front of the camera. A point behind a perspective
    /// camera lands where the line through it and the eye crosses the screen, mirrored; its negative z tells.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * ScreenWidth, viewport.Y * ScreenHeight, viewport.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> with x and y as fractions of the screen, (0, 0) top-left.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = ToClip(world);

        // A point level with the eye has no projection; keep the result finite and on the correct side.
        var w = clip.W;
        if (MathF.Abs(w) < 1e-20f)
        {
            w = w < 0f ? -1e-20f : 1e-20f;
        }

        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, WorldToViewSpace(world).Z);
    }

    /// <summary>The ray from the near plane through a pixel; for a perspective camera it also passes through the eye.</summary>
    public Ray ScreenPointToRay(Vector2 pixel) => ViewportPointToRay(new Vector2(pixel.X / ScreenWidth, pixel.Y / ScreenHeight));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var nearPoint = ViewportToViewSpace(viewport, NearClip);
        var origin = Position + Vector3.Transform(nearPoint, Rotation);
        var direction = IsOrthographic ? Forward : Vector3.Transform(nearPoint, Rotation);
        return new Ray(origin, direction);
    }

    /// <summary>The world point under a pixel at the given depth in front of the camera (z of the argument).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 pixelAndDepth) =>
        ViewportToWorldPoint(new Vector3(pixelAndDepth.X / ScreenWidth, pixelAndDepth.Y / ScreenHeight, pixelAndDepth.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewportAndDepth)
    {
        var view = ViewportToViewSpace(new Vector2(viewportAndDepth.X, viewportAndDepth.Y), viewportAndDepth.Z);
        return Position + Vector3.Transform(view, Rotation);
    }

    private Vector3 ViewportToViewSpace(Vector2 viewport, float depth)
    {
        var ndcX = (viewport.X * 2f) - 1f;
        var ndcY = 1f - (viewport.Y * 2f);
        var halfHeight = IsOrthographic ? halfHeightScale : halfHeightScale * depth;
        return new Vector3(ndcX * halfHeight * Aspect, ndcY * halfHeight, depth);
    }

    // Column-vector form: x' = x f / aspect, y' = y f, z' = a z + b, w' = z, with a and b chosen so that
    // z = near maps to -1 and z = far to +1 after the divide; stored transposed for row vectors.
    private Matrix4x4 BuildPerspective()
    {
        var focal = 1f / halfHeightScale;
        var depthRange = FarClip - NearClip;
        return new Matrix4x4(
            focal / Aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (FarClip + NearClip) / depthRange, 1f,
            0f, 0f, -2f * FarClip * NearClip / depthRange, 0f);
    }

    private Matrix4x4 BuildOrthographic()
    {
        var depthRange = FarClip - NearClip;
        return new Matrix4x4(
            1f / (halfHeightScale * Aspect), 0f, 0f, 0f,
            0f, 1f / halfHeightScale, 0f, 0f,
            0f, 0f, 2f / depthRange, 0f,
            0f, 0f, -(FarClip + NearClip) / depthRange, 1f);
    }
}
