using System.Numerics;

namespace Trayek.Engine;

public enum CameraClearFlags
{
    /// <summary>The sky gradient.</summary>
    Skybox,
    SolidColor,

    /// <summary>Keep the colour, clear depth only (overlay cameras).</summary>
    Depth,
    Nothing,
}

/// <summary>
/// A view into the world from the object's position along its forward axis. Matrices follow the
/// engine's left-handed frame and System.Numerics' row-vector layout: clip = (p, 1) × view × projection,
/// with view-space z pointing forward and clip z in -1..1 from near to far.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private Matrix4x4? m_projectionOverride;
    private Matrix4x4? m_viewOverride;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;

    /// <summary>Layers drawn, one bit per layer; all by default.</summary>
    public int CullingMask = -1;

    /// <summary>Draw order: lower first; the main view usually draws last.</summary>
    public float Depth;

    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw into this texture instead of the screen (minimap, mirror).</summary>
    public RenderTexture? TargetTexture;

    /// <summary>Part of the target drawn into, in 0..1 of its width and height from the bottom left.</summary>
    public (float x, float y, float width, float height) Rect = (0f, 0f, 1f, 1f);

    public bool Orthographic;

    /// <summary>Whether the world's fog fades this camera's picture; a map seen from above has none.</summary>
    public bool UsesFog = true;

    /// <summary>Half the view height in world units when orthographic.</summary>
    public float OrthographicSize = 5f;

    public int PixelWidth => Math.Max(1, (int)MathF.Round(TargetWidth * Rect.width));

    public int PixelHeight => Math.Max(1, (int)MathF.Round(TargetHeight * Rect.height));

    /// <summary>
    /// The far distance actually drawn to (m): a perspective camera stops at the quality level's
    /// draw distance when that is nearer than its own far plane.
    /// </summary>
    public float EffectiveFarClipPlane =>
        Orthographic ? FarClipPlane : MathF.Min(FarClipPlane, World.Quality.DrawDistance);

    private int TargetWidth => TargetTexture?.Width ?? World.Screen.Width;

    private int TargetHeight => TargetTexture?.Height ?? World.Screen.Height;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to camera space; the camera's own pose unless overridden.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            if (m_viewOverride is { } v)
            {
                return v;
            }
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var inv) ? inv : Matrix4x4.Identity;
        }
        set => m_viewOverride = value;
    }

    public void ResetWorldToCameraMatrix() => m_viewOverride = null;

    /// <summary>The projection; setting it overrides the one computed from the fields until reset.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => m_projectionOverride ?? DefaultProjection();
        set => m_projectionOverride = value;
    }

    public bool HasProjectionOverride => m_projectionOverride is not null;

    public void ResetProjectionMatrix() => m_projectionOverride = null;

    public Matrix4x4 DefaultProjection()
    {
        float near = MathF.Max(1e-4f, NearClipPlane);
        float far = MathF.Max(near + 1e-3f, EffectiveFarClipPlane);
        var m = default(Matrix4x4);
        if (Orthographic)
        {
            float h = OrthographicSize;
            float w = h * Aspect;
            m.M11 = 1f / w;
            m.M22 = 1f / h;
            m.M33 = 2f / (far - near);
            m.M43 = -(far + near) / (far - near);
            m.M44 = 1f;
            return m;
        }
        float f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * Rotations.Deg2Rad * 0.5f);
        m.M11 = f / Aspect;
        m.M22 = f;
        m.M33 = (far + near) / (far - near);
        m.M34 = 1f;
        m.M43 = -2f * far * near / (far - near);
        return m;
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>
    /// Screen pixels of a world point (origin bottom left, y up) with z the distance in front of
    /// the camera along its view axis; negative z is behind the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var vp = WorldToViewportPoint(worldPoint);
        return new Vector3(
            (Rect.x * TargetWidth) + (vp.X * PixelWidth),
            (Rect.y * TargetHeight) + (vp.Y * PixelHeight),
            vp.Z);
    }

    /// <summary>0..1 across the camera's view, z as in <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var view = Vector3.Transform(worldPoint, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, view.Z);
    }

    /// <summary>The world point at a screen pixel and a distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = CameraForward();
        float along = Vector3.Dot(ray.Direction, forward);
        var start = ray.Origin;
        float startDepth = Vector3.Dot(start - CameraPosition(), forward);
        return start + (ray.Direction * ((screen.Z - startDepth) / MathF.Max(along, 1e-6f)));
    }

    /// <summary>The ray from the near plane through a screen pixel (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = ((screen.X - (Rect.x * TargetWidth)) / PixelWidth * 2f) - 1f;
        float ny = ((screen.Y - (Rect.y * TargetHeight)) / PixelHeight * 2f) - 1f;
        if (!Matrix4x4.Invert(ViewProjectionMatrix, out var inv))
        {
            return new Ray(Transform.Position, Transform.Forward);
        }
        var near = Unproject(new Vector4(nx, ny, -1f, 1f), inv);
        var far = Unproject(new Vector4(nx, ny, 1f, 1f), inv);
        return new Ray(near, far - near);
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverse)
    {
        var p = Vector4.Transform(ndc, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    private Vector3 CameraPosition() =>
        Matrix4x4.Invert(WorldToCameraMatrix, out var pose) ? pose.Translation : Transform.Position;

    private Vector3 CameraForward() =>
        Matrix4x4.Invert(WorldToCameraMatrix, out var pose) ? Vector3.Normalize(new Vector3(pose.M31, pose.M32, pose.M33)) : Transform.Forward;

    /// <summary>Whether the camera draws objects of this layer.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The first enabled camera tagged "MainCamera", or none.</summary>
    public static Camera? FindMain(World world) => world.Rendering.MainCamera;

    protected override void OnEnabled() => World.Rendering.Register(this);

    protected override void OnDisabled() => World.Rendering.Unregister(this);
}
