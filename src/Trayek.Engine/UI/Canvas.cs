using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas covers the window: its rectangle has the size of the
/// reference resolution scaled to the window (matching width or height), and its world space is
/// screen pixels with the origin at the bottom-left. Several canvases draw in sort order.
/// A world canvas is a rectangle in the scene; it can turn to face a camera.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw on top and receive pointers first.</summary>
    public int SortingOrder;

    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution = new(1280f, 720f);

    public ScreenMatchMode ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 scales with the width, 1 with the height.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Extra factor for constant pixel size mode.</summary>
    public float ConstantScale = 1f;

    /// <summary>World canvases: turn every frame to face this camera (name labels, billboards).</summary>
    public Transform? FaceCamera;

    /// <summary>World canvases: glyph pixels per canvas unit, so text is rasterised sharp enough for its distance.</summary>
    public float WorldPixelsPerUnit = 1f;

    private RectTransform? m_rect;
    private int m_order;
    private static int s_nextOrder;

    /// <summary>Canvas units to screen pixels, as applied in the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => m_rect ??= GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>A canvas under another canvas draws as part of it.</summary>
    public bool IsRootCanvas => Transform.Parent is null || Transform.Parent.GameObject.GetComponentInParent<Canvas>(true) is null;

    internal int CreationOrder => m_order;

    protected override void OnCreated()
    {
        m_order = Interlocked.Increment(ref s_nextOrder);
        _ = RectTransform;
    }

    protected override void OnEnabled() => UiSystem.Of(World).Register(this);

    protected override void OnDisabled() => UiSystem.Of(World).Unregister(this);

    /// <summary>Sizes and places a root screen canvas for the given window size; turns world canvases to their camera.</summary>
    internal void ApplyScreen(Vector2 screen)
    {
        if (!IsRootCanvas)
        {
            return;
        }
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            if (FaceCamera is not null && !FaceCamera.GameObject.Destroyed)
            {
                Transform.Rotation = Rotations.LookRotation(FaceCamera.Forward, FaceCamera.Up);
            }
            return;
        }
        float s = ScaleMode == CanvasScaleMode.ScaleWithScreenSize
            ? CanvasScaling.ScaleFactor(screen, ReferenceResolution, MatchWidthOrHeight, ScreenMatchMode)
            : MathF.Max(0.01f, ConstantScale);
        ScaleFactor = s;
        RectTransform.SetRootSize(screen / s);
        // Screen space is world space for a screen canvas, also when it hangs under a scene object.
        // Only real changes touch the transform, so asking for sizes stays cheap.
        var position = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        var scale = new Vector3(s, s, 1f);
        if (Transform.Parent is { } parent)
        {
            var ps = parent.LossyScale;
            scale = new Vector3(Divide(s, ps.X), Divide(s, ps.Y), Divide(1f, ps.Z));
            if (Vector3.DistanceSquared(Transform.Position, position) > 1e-6f)
            {
                Transform.Position = position;
            }
            if (Transform.Rotation != Quaternion.Identity)
            {
                Transform.Rotation = Quaternion.Identity;
            }
        }
        else
        {
            if (Transform.LocalPosition != position)
            {
                Transform.LocalPosition = position;
            }
            if (Transform.LocalRotation != Quaternion.Identity)
            {
                Transform.LocalRotation = Quaternion.Identity;
            }
        }
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;

    /// <summary>A root screen canvas fits itself to the current screen whenever its rectangle is read.</summary>
    internal void ApplyCurrentScreen()
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay && GameObject is not null)
        {
            ApplyScreen(UiSystem.Of(World).ScreenSize);
        }
    }
}
