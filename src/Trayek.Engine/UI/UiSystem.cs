/*
 * Flattens a world's canvases into a list of graphics, then turns that list into quads to draw or
 * searches it for what lies under a point. UpdateLayout sorts the registered canvases, lays each
 * out and has Walk record its graphics in m_entries, with alpha, clip and raycast blocking already
 * combined from their parents. BuildDrawList refreshes the layout and passes the entries in order
 * to Emit, which adds the transformed vertices. Raycast reads the same entries from the end, so
 * what is drawn last is hit first, and it runs no layout of its own.
 */
using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// The world's UI: the canvases, the screen they cover, the layout pass, hit-testing and the
/// draw list the backend draws each frame.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> m_canvases = [];
    /// <summary>
    /// Refilled in place by each Sort and handed out by Canvases, so a caller that keeps the list
    /// sees it change. Reading Canvases while enumerating an earlier result breaks the enumeration.
    /// </summary>
    private readonly List<Canvas> m_sorted = [];
    private readonly List<Entry> m_entries = [];
    private readonly UiMesh m_mesh = new();
    /// <summary>
    /// BuildDrawList returns this same instance each time, so its contents last only until the next
    /// build.
    /// </summary>
    private readonly UiDrawList m_drawList = new();
    private readonly LayoutPass m_layout = new();
    private readonly List<IMeshModifier> m_modifiers = [];
    private readonly List<EventSystem> m_eventSystems = [];

    private UiSystem(World world) => this.World = world;

    public static UiSystem Of(World world) => world.GetOrAddSystem(w => new UiSystem(w));

    public World World { get; }

    /// <summary>Window size in pixels: the world's screen, which the backend keeps current.</summary>
    public Vector2 ScreenSize => new(World.Screen.Width, World.Screen.Height);

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The camera world canvases are seen through (the backend sets it each frame); null when there is none.</summary>
    public Camera? ProjectionCamera { get; set; }

    /// <summary>Active canvases in drawing order: lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            Sort();
            return m_sorted;
        }
    }

    /// <summary>Sets the world's screen size (headless runs and tests; windows set it themselves).</summary>
    public void SetScreenSize(float width, float height)
    {
        // A size below 1 in either direction is ignored whole and the previous size stays.
        // Fractions are cut off, so 1280.9 becomes 1280.
        if (width >= 1f && height >= 1f)
        {
            World.Screen.SetSize((int)width, (int)height);
        }
    }

    /// <summary>A world point in screen pixels (bottom-left origin) through <see cref="ProjectionCamera"/>; null without one or behind it.</summary>
    public Vector2? WorldToScreen(Vector3 p)
    {
        if (ProjectionCamera is not { } camera)
        {
            return null;
        }
        var s = camera.WorldToScreenPoint(p);
        return s.Z <= 0f ? null : new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Sizes the canvases for the screen, runs the layout groups and size fitters, and records
    /// the graphics in drawing order with their clip and canvas-group state.
    /// </summary>
    public void UpdateLayout()
    {
        Sort();
        m_entries.Clear();
        foreach (var canvas in m_sorted)
        {
            // The order matters: the canvas takes its screen size before its children are laid out
            // in it, and Walk reads mask bounds that depend on the finished layout.
            canvas.ApplyScreen(ScreenSize);
            m_layout.Run(canvas.Transform);
            Walk(canvas, canvas.Transform, new State(1f, true, null));
        }
    }

    /// <summary>Builds this frame's draw list (after a fresh layout).</summary>
    public UiDrawList BuildDrawList()
    {
        UpdateLayout();
        var list = m_drawList;
        list.Clear();
        list.ScreenSize = ScreenSize;
        foreach (var e in m_entries)
        {
            Emit(list, e);
        }
        return list;
    }

    /// <summary>Every raycast-target graphic under a screen point, top-most first, as of the last layout.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        for (int i = m_entries.Count - 1; i >= 0; i--)
        {
            var e = m_entries[i];
            var g = e.Graphic;
            // The target flag and active state are read live, while blocking and clip date from
            // the last layout. Alpha is not tested, so a graphic faded to 0 can still be hit while
            // its groups block raycasts.
            if (!g.RaycastTarget || !e.Blocks || !g.IsActiveAndEnabled || e.Canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
            {
                continue;
            }
            if (e.Clip is { } clip && !clip.Contains(screenPoint))
            {
                continue;
            }
            var rt = g.RectTransform;
            if (rt.ScreenPointToLocal(screenPoint, out var local) && rt.Rect.Contains(local) && g.HitTest(local))
            {
                // The entry index goes along as the hit's depth: a higher index was recorded later
                // and is drawn further in front.
                results.Add(new RaycastResult(g, e.Canvas, screenPoint, i));
            }
        }
    }

    /// <summary>The latest enabled event system.</summary>
    public EventSystem? CurrentEventSystem => m_eventSystems.Count > 0 ? m_eventSystems[^1] : null;

    internal void AddEventSystem(EventSystem es)
    {
        // Removing first keeps the list free of duplicates and moves a re-added system to the end,
        // where CurrentEventSystem looks. When it is removed, the one added before it takes over.
        m_eventSystems.Remove(es);
        m_eventSystems.Add(es);
    }

    internal void RemoveEventSystem(EventSystem es) => m_eventSystems.Remove(es);

    internal void Register(Canvas canvas)
    {
        if (!m_canvases.Contains(canvas))
        {
            m_canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => m_canvases.Remove(canvas);

    private void Sort()
    {
        m_sorted.Clear();
        foreach (var c in m_canvases)
        {
            if (c.IsActiveAndEnabled && c.IsRootCanvas)
            {
                m_sorted.Add(c);
            }
        }
        // A cached delegate: sorting with the comparer object wraps it in a new delegate each time.
        m_sorted.Sort(CanvasOrder.Compare);
    }

    /// <summary>
    /// Records a graphic before its children, so children draw over their parent. The state is
    /// passed by value, so a group or mask affects its own object and descendants but not its
    /// siblings.
    /// </summary>
    private void Walk(Canvas canvas, Transform t, State state)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        var rt = go.GetComponent<RectTransform>();
        rt?.SyncSelf();
        var components = go.Components;
        // Groups and masks are all read before any graphic is recorded, so they apply to graphics
        // on the same object whatever the component order.
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is CanvasGroup { Enabled: true } group)
            {
                // Alphas multiply down the tree: a 0.5 group inside a 0.5 group gives 0.25, or 0.5
                // if it ignores its parents. The clip is kept either way.
                state = group.IgnoreParentGroups
                    ? new State(group.Alpha, group.BlocksRaycasts, state.Clip)
                    : new State(state.Alpha * group.Alpha, state.Blocks && group.BlocksRaycasts, state.Clip);
            }
            else if (c is RectMask { Enabled: true } && rt is not null && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                var bounds = rt.GetScreenBounds();
                // Nested masks can only shrink the visible area, since each one is intersected
                // with the clip it inherits.
                state = state with { Clip = state.Clip is { } outer ? Rect.Intersect(outer, bounds) : bounds };
            }
        }
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is Graphic { IsActiveAndEnabled: true } g)
            {
                m_entries.Add(new Entry(g, canvas, state.Clip, state.Alpha, state.Blocks));
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(canvas, children[i], state);
        }
    }

    private void Emit(UiDrawList list, in Entry e)
    {
        var g = e.Graphic;
        if (e.Alpha <= 0f)
        {
            return;
        }
        m_mesh.Clear();
        bool world = e.Canvas.RenderMode == CanvasRenderMode.WorldSpace;
        float pixelScale = world ? MathF.Max(0.01f, e.Canvas.WorldPixelsPerUnit) : e.Canvas.ScaleFactor;
        // Quads reach the draw list only after this block, so a graphic that throws is logged and
        // left out entirely, and the rest of the frame is still built.
        try
        {
            g.Populate(m_mesh, pixelScale);
            m_modifiers.Clear();
            g.GameObject.GetComponents(m_modifiers);
            if (m_modifiers.Count > 0)
            {
                var rect = g.RectTransform.Rect;
                foreach (var m in m_modifiers)
                {
                    m.ModifyMesh(m_mesh, rect);
                }
            }
        }
        catch (Exception ex)
        {
            LogDrawFailure(g, ex);
            return;
        }
        var matrix = g.Transform.LocalToWorldMatrix;
        // Near-zero M12 and M21 mean no rotation or skew in the plane, so snapping cannot disturb
        // slanted edges.
        bool axisAligned = MathF.Abs(matrix.M12) < 1e-5f && MathF.Abs(matrix.M21) < 1e-5f;
        var clip = world ? null : e.Clip;
        for (int qi = 0; qi < m_mesh.Count; qi++)
        {
            var q = m_mesh[qi];
            var p0 = Vector3.Transform(new Vector3(q.P0, 0f), matrix);
            var p1 = Vector3.Transform(new Vector3(q.P1, 0f), matrix);
            var p2 = Vector3.Transform(new Vector3(q.P2, 0f), matrix);
            var p3 = Vector3.Transform(new Vector3(q.P3, 0f), matrix);
            if (!world && q.Snap && axisAligned)
            {
                // All four corners move by the first corner's rounding offset, which keeps the
                // quad's size. With p0 at (10.3, 20.6) each corner shifts by (-0.3, 0.4).
                var shift = new Vector3(MathF.Round(p0.X) - p0.X, MathF.Round(p0.Y) - p0.Y, 0f);
                p0 += shift;
                p1 += shift;
                p2 += shift;
                p3 += shift;
            }
            // Only quads wholly outside the clip are dropped here; one that overlaps it is added
            // uncut, together with the clip.
            if (clip is { } c && !c.Overlaps(Bounds(p0, p1, p2, p3)))
            {
                continue;
            }
            list.AddQuad(q.Texture, clip, world,
                new UiVertex(p0, q.Uv0, Fade(q.C0, e.Alpha)),
                new UiVertex(p1, q.Uv1, Fade(q.C1, e.Alpha)),
                new UiVertex(p2, q.Uv2, Fade(q.C2, e.Alpha)),
                new UiVertex(p3, q.Uv3, Fade(q.C3, e.Alpha)));
        }
    }

    private void LogDrawFailure(Graphic g, Exception ex) => World.Log.Error($"{g}: drawing failed: {ex.Message}");

    private static Color32 Fade(Color c, float alpha) => new Color(c.R, c.G, c.B, c.A * alpha);

    /// <summary>
    /// Takes the extremes of all four corners, because after a rotation any of them may be the
    /// lowest or highest.
    /// </summary>
    private static Rect Bounds(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Rect.MinMax(
        MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
        MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
        MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
        MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));

    private static class CanvasOrder
    {
        /// <summary>
        /// List.Sort is not stable, so equal sorting orders fall back to creation order to keep
        /// overlapping canvases from swapping places.
        /// </summary>
        public static readonly Comparison<Canvas> Compare = static (a, b) =>
            a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.CreationOrder.CompareTo(b.CreationOrder);
    }

    private readonly record struct State(float Alpha, bool Blocks, Rect? Clip);

    private readonly record struct Entry(Graphic Graphic, Canvas Canvas, Rect? Clip, float Alpha, bool Blocks);
}
