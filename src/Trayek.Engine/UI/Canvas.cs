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
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw on top and receive pointers first.</summary>
    public int sortingOrder;

    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution = new(1280f, 720f);

    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 scales with the width, 1 with the height.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Extra factor for constant pixel size mode.</summary>
    public float constantScale = 1f;

    /// <summary>World canvases: turn every frame to face this camera (name labels, billboards).</summary>
    public Transform? faceCamera;

    /// <summary>World canvases: glyph pixels per canvas unit, so text is rasterised sharp enough for its distance.</summary>
    public float worldPixelsPerUnit = 1f;

    private RectTransform? m_rect;
    private int m_order;
    private static int s_nextOrder;

    /// <summary>Canvas units to screen pixels, as applied in the last layout.</summary>
    public float scaleFactor { get; private set; } = 1f;

    public RectTransform rectTransform => m_rect ??= gameObject.GetOrAddComponent<RectTransform>();

    /// <summary>A canvas under another canvas draws as part of it.</summary>
    public bool isRootCanvas => transform.parent is null || transform.parent.gameObject.GetComponentInParent<Canvas>(true) is null;

    internal int creationOrder => m_order;

    protected override void Created()
    {
        m_order = Interlocked.Increment(ref s_nextOrder);
        _ = rectTransform;
    }

    protected override void Enabled() => UiSystem.Of(world).Register(this);

    protected override void Disabled() => UiSystem.Of(world).Unregister(this);

    /// <summary>Sizes and places a root screen canvas for the given window size; turns world canvases to their camera.</summary>
    internal void ApplyScreen(Vector2 screen)
    {
        if (!isRootCanvas)
        {
            return;
        }
        if (renderMode == CanvasRenderMode.WorldSpace)
        {
            if (faceCamera is not null && !faceCamera.gameObject.destroyed)
            {
                transform.rotation = Rotations.LookRotation(faceCamera.forward, faceCamera.up);
            }
            return;
        }
        float s = scaleMode == CanvasScaleMode.ScaleWithScreenSize
            ? CanvasScaling.ScaleFactor(screen, referenceResolution, matchWidthOrHeight, screenMatchMode)
            : MathF.Max(0.01f, constantScale);
        scaleFactor = s;
        rectTransform.SetRootSize(screen / s);
        // Screen space is world space for a screen canvas, also when it hangs under a scene object.
        // Only real changes touch the transform, so asking for sizes stays cheap.
        var position = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        var scale = new Vector3(s, s, 1f);
        if (transform.parent is { } parent)
        {
            var ps = parent.lossyScale;
            scale = new Vector3(Divide(s, ps.X), Divide(s, ps.Y), Divide(1f, ps.Z));
            if (Vector3.DistanceSquared(transform.position, position) > 1e-6f)
            {
                transform.position = position;
            }
            if (transform.rotation != Quaternion.Identity)
            {
                transform.rotation = Quaternion.Identity;
            }
        }
        else
        {
            if (transform.localPosition != position)
            {
                transform.localPosition = position;
            }
            if (transform.localRotation != Quaternion.Identity)
            {
                transform.localRotation = Quaternion.Identity;
            }
        }
        if (transform.localScale != scale)
        {
            transform.localScale = scale;
        }
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;

    /// <summary>A root screen canvas fits itself to the current screen whenever its rectangle is read.</summary>
    internal void ApplyCurrentScreen()
    {
        if (renderMode == CanvasRenderMode.ScreenSpaceOverlay && gameObject is not null)
        {
            ApplyScreen(UiSystem.Of(world).screenSize);
        }
    }
}
