using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle: anchors (fractions of the parent's size),
/// a pivot (fraction of its own size), a size delta and an anchored position. It keeps the
/// object's transform local position at the pivot, so rotation and scale come from the transform
/// and the element's world (for screen canvases: screen-pixel) corners follow from it.
/// A local position written straight to the transform is taken over as a shift of the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100f, 100f);
    private Vector2 m_lastWritten;
    private bool m_written;

    [ThreadStatic]
    private static Vector3[]? s_corners;
    private Canvas? m_rootCanvas;

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set
        {
            m_anchorMin = value;
            Sync();
        }
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set
        {
            m_anchorMax = value;
            Sync();
        }
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set
        {
            m_pivot = value;
            Sync();
        }
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptExternalMove();
            return m_anchoredPosition;
        }
        set
        {
            AdoptExternalMove();
            m_anchoredPosition = value;
            Sync();
        }
    }

    /// <summary>Size beyond the distance between the anchors; with anchors together it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set
        {
            m_sizeDelta = value;
            Sync();
        }
    }

    /// <summary>Width and height of the element's rectangle.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set
        {
            var span = ParentSize() * (m_anchorMax - m_anchorMin);
            SizeDelta = value - span;
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (m_sizeDelta * m_pivot);
        set
        {
            var offsetMax = this.OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (m_sizeDelta * (Vector2.One - m_pivot));
        set
        {
            var offsetMin = this.OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The element's rectangle in its own local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var s = ComputeSize();
            return new Rect(-m_pivot * s, s);
        }
    }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    public Vector3 LocalPosition
    {
        get
        {
            SyncChain();
            return Transform.LocalPosition;
        }
        set
        {
            SyncChain();
            Transform.LocalPosition = value;
            AdoptExternalMove();
        }
    }

    public Vector3 Position
    {
        get
        {
            SyncChain();
            return Transform.Position;
        }
        set
        {
            SyncChain();
            Transform.Position = value;
            AdoptExternalMove();
        }
    }

    public Quaternion LocalRotation
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public Vector3 LocalEulerAngles
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    public Vector3 EulerAngles
    {
        get => Transform.EulerAngles;
        set => Transform.EulerAngles = value;
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Screen position of the pivot, in pixels from the bottom-left corner.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var p = Position;
            var canvas = RootCanvas;
            if (canvas is not null && canvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                return UiSystem.Of(World).WorldToScreen(p) ?? new Vector2(p.X, p.Y);
            }
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The outermost canvas above (or on) this element.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null)
                {
                    found = c;
                }
            }
            return found;
        }
    }

    /// <summary>Writes the four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        CheckCorners(corners);
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Writes the four corners in world space (screen pixels on a screen canvas), same order as the local corners.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        SyncChain();
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>Axis-aligned screen rectangle around the element's corners (screen canvases).</summary>
    public Rect GetScreenBounds()
    {
        var c = s_corners ??= new Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Converts a screen point (screen canvases) into this element's local space; false when the element is edge-on.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        SyncChain();
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, Transform.Position.Z), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Sets the size along one axis keeping the anchors (0 = horizontal, 1 = vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var span = ParentSize() * (m_anchorMax - m_anchorMin);
        var d = m_sizeDelta;
        if (axis == 0)
        {
            d.X = value - span.X;
        }
        else
        {
            d.Y = value - span.Y;
        }
        SizeDelta = d;
    }

    /// <summary>Stretches over the parent with margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_pivot = new Vector2(0.5f, 0.5f);
        m_sizeDelta = new Vector2(-(left + right), -(bottom + top));
        AdoptExternalMove();
        m_anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Sync();
        return this;
    }

    /// <summary>
    /// Anchors and pivots at one point of the parent (normalized, e.g. (0,1) for top-left) and
    /// places the element there with an offset and a fixed size.
    /// </summary>
    public RectTransform Place(Vector2 anchor, Vector2 offset, Vector2 elementSize) => Place(anchor, anchor, offset, elementSize);

    public RectTransform Place(Vector2 anchor, Vector2 elementPivot, Vector2 offset, Vector2 elementSize)
    {
        m_anchorMin = anchor;
        m_anchorMax = anchor;
        m_pivot = elementPivot;
        m_sizeDelta = elementSize;
        AdoptExternalMove();
        m_anchoredPosition = offset;
        Sync();
        return this;
    }

    protected override void OnCreated()
    {
        m_lastWritten = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        m_written = true;
        Sync();
    }

    internal void SetLayoutAxis(int axis, float start, float length)
    {
        AdoptExternalMove();
        if (axis == 0)
        {
            m_anchorMin.X = 0f;
            m_anchorMax.X = 0f;
            m_sizeDelta.X = length;
            m_anchoredPosition.X = start + (length * m_pivot.X);
        }
        else
        {
            m_anchorMin.Y = 1f;
            m_anchorMax.Y = 1f;
            m_sizeDelta.Y = length;
            m_anchoredPosition.Y = -start - (length * (1f - m_pivot.Y));
        }
        Sync();
    }

    /// <summary>Root canvases size themselves through this.</summary>
    internal void SetRootSize(Vector2 s)
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.Zero;
        m_sizeDelta = s;
        m_pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>Brings this element's and its ancestors' transforms up to date with their rectangles.</summary>
    internal void SyncChain()
    {
        var p = ParentRect;
        if (p is null)
        {
            FindRootCanvas()?.ApplyCurrentScreen();
        }
        p?.SyncChain();
        Sync();
    }

    /// <summary>Brings this element's transform up to date, its parent being current already.</summary>
    internal void SyncSelf() => Sync();

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        m_sizeDelta = max - min;
        AdoptExternalMove();
        m_anchoredPosition = min + (m_sizeDelta * m_pivot);
        Sync();
    }

    private Vector2 ParentSize() => ParentRect?.ComputeSize() ?? Vector2.Zero;

    private Vector2 ComputeSize()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            FindRootCanvas()?.ApplyCurrentScreen();
            return m_sizeDelta;
        }
        return (parent.ComputeSize() * (m_anchorMax - m_anchorMin)) + m_sizeDelta;
    }

    /// <summary>The canvas on this element when it is a root; looked up until there is one.</summary>
    private Canvas? FindRootCanvas()
    {
        if (m_rootCanvas is null || m_rootCanvas.Destroyed)
        {
            m_rootCanvas = GameObject?.GetComponent<Canvas>();
        }
        return m_rootCanvas;
    }

    private void AdoptExternalMove()
    {
        if (!m_written || GameObject is null)
        {
            return;
        }
        var cur = Transform.LocalPosition;
        if (cur.X != m_lastWritten.X || cur.Y != m_lastWritten.Y)
        {
            if (ParentRect is not null)
            {
                m_anchoredPosition += new Vector2(cur.X - m_lastWritten.X, cur.Y - m_lastWritten.Y);
            }
            m_lastWritten = new Vector2(cur.X, cur.Y);
        }
    }

    private void Sync()
    {
        if (GameObject is null)
        {
            return;
        }
        var parent = ParentRect;
        if (parent is null)
        {
            return;
        }
        AdoptExternalMove();
        var pr = parent.Rect;
        var refPoint = pr.Min + (pr.Size * (m_anchorMin + ((m_anchorMax - m_anchorMin) * m_pivot)));
        var target = refPoint + m_anchoredPosition;
        var cur = Transform.LocalPosition;
        if (cur.X != target.X || cur.Y != target.Y)
        {
            Transform.LocalPosition = new Vector3(target.X, target.Y, cur.Z);
        }
        m_lastWritten = target;
        m_written = true;
    }

    private static void CheckCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4)
        {
            throw new ArgumentException("corner array must hold 4 entries", nameof(corners));
        }
    }
}
