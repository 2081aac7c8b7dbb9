using System.Numerics;
using System.Runtime.CompilerServices;

namespace Trayek.Engine;

/// <summary>
/// The world's renderer: keeps the enabled cameras, renderers and lights, and each frame draws
/// every enabled camera in depth order through the backend, delivering the cameras'
/// before-cull, before-render and after-render moments around each one.
/// </summary>
public sealed class RenderSystem : IRenderPass
{
    private readonly World m_world;
    private readonly List<Camera> m_cameras = [];
    private readonly List<Renderer> m_renderers = [];
    private readonly List<Light> m_lights = [];
    private readonly List<Camera> m_order = [];
    private readonly Dictionary<Camera, CameraView> m_views = [];
    private readonly RenderStats m_current = new();
    private readonly float[] m_lightKeys = new float[QualitySettings.MaxLocalLights + 1];
    private readonly Light?[] m_lightPick = new Light?[QualitySettings.MaxLocalLights + 1];
    // Sorting delegates made once: a lambda capturing the eye would allocate every frame.
    private readonly Comparison<DrawItem> m_backToFront;
    private Vector3 m_sortEye;
    // The stats dictionary holds objects: box the figures again only when they change.
    private bool m_reported;

    public RenderSystem(World world)
    {
        m_world = world;
        m_backToFront = BackToFront;
    }

    /// <summary>The drawing side; headless worlds keep the null backend.</summary>
    public IRenderBackend Backend { get; set; } = new NullRenderBackend();

    public RenderSettings Settings { get; } = new();

    public QualitySettings Quality { get; } = new();

    public Screen Screen { get; } = new();

    /// <summary>Figures of the last rendered frame.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>Mirror the face culling for the cameras drawn while it is set (mirror cameras set it around their render).</summary>
    public bool InvertCulling { get; set; }

    /// <summary>Most point and spot lights handed to a camera, nearest first: the quality level's <see cref="QualitySettings.LocalLights"/>.</summary>
    public int MaxPointLights
    {
        get => Quality.LocalLights;
        set => Quality.LocalLights = value;
    }

    public IReadOnlyList<Camera> Cameras => m_cameras;

    public IReadOnlyList<Renderer> Renderers => m_renderers;

    public IReadOnlyList<Light> Lights => m_lights;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in m_cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }
            return null;
        }
    }

    internal void Register(Camera c) => AddOnce(m_cameras, c);

    internal void Unregister(Camera c)
    {
        m_cameras.Remove(c);
        m_views.Remove(c);
    }

    internal void Register(Renderer r)
    {
        AddOnce(m_renderers, r);
        if (m_renderers.Count > m_mostRenderers)
        {
            m_mostRenderers = m_renderers.Count;
            // The queues grow when renderers come, which allocates anyway, not in the frame that first sees them all.
            foreach (var view in m_views.Values)
            {
                view.Queue.Reserve(DrawsPerRenderer * m_mostRenderers);
            }
        }
    }

    /// <summary>The most renderers ever enabled at once: ones switched off and on again (parked traffic) find their room kept.</summary>
    private int m_mostRenderers;

    /// <summary>Draws a renderer hands in on average at most (a sub-mesh each), for sizing the queues.</summary>
    private const int DrawsPerRenderer = 2;

    internal void Unregister(Renderer r)
    {
        m_renderers.Remove(r);
        r.IsVisible = false;
    }

    internal void Register(Light l) => AddOnce(m_lights, l);

    internal void Unregister(Light l) => m_lights.Remove(l);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    public void Render()
    {
        m_current.Reset();
        foreach (var r in m_renderers)
        {
            r.IsVisible = false;
        }
        m_order.Clear();
        // Insertion by depth, stable: equal depths keep the order the cameras were enabled in.
        foreach (var c in m_cameras)
        {
            int at = m_order.Count;
            while (at > 0 && m_order[at - 1].Depth > c.Depth)
            {
                at--;
            }
            m_order.Insert(at, c);
        }
        foreach (var camera in m_order)
        {
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }
            m_world.CallCameraMoment(camera.GameObject, Moment.BeforeCull);
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }
            var view = Prepare(camera);
            m_world.CallCameraMoment(camera.GameObject, Moment.BeforeRender);
            view.InvertCulling = InvertCulling;
            UploadChangedMeshes(view.Queue);
            m_current.Lights = Math.Max(m_current.Lights, view.PointLights.Count);
            Backend.RenderCamera(view, m_current);
            m_current.Cameras++;
            if (view.Target is { } target)
            {
                target.RenderedFrames++;
            }
            m_world.CallCameraMoment(camera.GameObject, Moment.AfterRender);
        }
        foreach (var r in m_renderers)
        {
            if (r.IsVisible)
            {
                m_current.VisibleRenderers++;
            }
        }
        m_current.CopyTo(Stats);
        if (!m_reported)
        {
            // Read when the statistics are written: boxing the counts each frame they change would allocate.
            m_reported = true;
            m_world.ReportedFigures["draw_calls"] = () => Stats.DrawCalls;
            m_world.ReportedFigures["triangles"] = () => Stats.Triangles;
        }
    }

    private void UploadChangedMeshes(RenderQueue queue)
    {
        foreach (var list in (ReadOnlySpan<List<DrawItem>>)[queue.Opaque, queue.Transparent, queue.ShadowCasters])
        {
            foreach (var item in list)
            {
                var mesh = item.Mesh;
                // A world that changed backend (headless, then a window) uploads every mesh again to the new one.
                if (mesh.GpuVersion != mesh.Version || !ReferenceEquals(mesh.GpuOwner, Backend))
                {
                    Backend.UploadMesh(mesh);
                    mesh.GpuVersion = mesh.Version;
                    mesh.GpuOwner = Backend;
                    m_current.MeshUploads++;
                }
            }
        }
    }

    /// <summary>Builds the camera's view: matrices, lights, and the renderers it sees.</summary>
    public CameraView Prepare(Camera camera)
    {
        if (!m_views.TryGetValue(camera, out var view))
        {
            view = new CameraView(camera);
            view.Queue.Reserve(DrawsPerRenderer * m_mostRenderers);
            m_views[camera] = view;
        }
        var s = Settings;
        view.Target = camera.TargetTexture;
        int tw = camera.TargetTexture?.Width ?? Screen.Width;
        int th = camera.TargetTexture?.Height ?? Screen.Height;
        view.Viewport = ((int)(camera.Rect.x * tw), (int)(camera.Rect.y * th), camera.PixelWidth, camera.PixelHeight);
        view.View = camera.WorldToCameraMatrix;
        view.Projection = camera.ProjectionMatrix;
        view.CameraPosition = Matrix4x4.Invert(view.View, out var pose) ? pose.Translation : camera.Transform.Position;
        view.ClearFlags = camera.ClearFlags;
        view.BackgroundColor = camera.BackgroundColor;
        view.SkyTop = s.SkyTopColor;
        view.SkyHorizon = s.SkyHorizonColor;
        view.SkyGround = s.SkyGroundColor;
        view.Stars = s.Stars;
        view.SunDisc = s.SunDisc;
        view.Ambient = s.AmbientLight;
        view.Fog = s.Fog && camera.UsesFog;
        view.FogColor = s.FogColor;
        view.FogDensity = camera.Orthographic ? s.FogDensity : MathF.Max(s.FogDensity, FogClosingAt(camera.EffectiveFarClipPlane));
        var frustum = new Frustum(view.View * view.Projection);
        PrepareLights(view, camera, frustum);

        var queue = view.Queue;
        queue.Clear();
        queue.GpuSkinning = Backend.SkinsOnGpu;
        float shadowReach = Quality.ShadowDistance;
        foreach (var r in m_renderers)
        {
            if (!r.IsActiveAndEnabled || !camera.Sees(r.GameObject.Layer))
            {
                continue;
            }
            var b = r.Bounds;
            bool inView = frustum.Intersects(b);
            bool castsHere = view.SunShadows && r.ShadowCastingMode != ShadowCastingMode.Off
                && Vector3.Distance(b.Center, view.CameraPosition) - b.Extents.Length() < shadowReach;
            if (!inView && !castsHere)
            {
                continue;
            }
            queue.CollectingShadowsOnly = !inView;
            r.Collect(queue);
            queue.CollectingShadowsOnly = false;
            if (inView && r.ShadowCastingMode != ShadowCastingMode.ShadowsOnly)
            {
                r.IsVisible = true;
            }
        }
        SortQueue(queue, view.CameraPosition);
        return view;
    }

    // exp(-(density x reach)^2) is 2% at the reach: the far edge fades into the fog instead of cutting off.
    private const float FogClosure = 1.978f;

    /// <summary>The fog density that leaves 2% of the picture at a distance (m).</summary>
    public static float FogClosingAt(float reach) => reach > 0f ? FogClosure / reach : 0f;

    private void PrepareLights(CameraView view, Camera camera, in Frustum frustum)
    {
        var sun = Settings.Sun is { } chosen && chosen.IsActiveAndEnabled ? chosen : null;
        if (sun is null)
        {
            foreach (var l in m_lights)
            {
                if (l.Type == LightType.Directional && l.IsActiveAndEnabled)
                {
                    sun = l;
                    break;
                }
            }
        }
        view.HasSun = sun is not null;
        if (sun is not null)
        {
            view.SunDirection = Vector3.Normalize(sun.Transform.Forward);
            view.SunColor = Scaled(sun.Color, sun.Intensity);
            view.SunShadows = sun.Shadows != LightShadows.None && Quality.ShadowDistance > 0f;
            view.ShadowBias = sun.ShadowBias;
            view.ShadowMapSize = Quality.ShadowMapSize;
            var forward = Matrix4x4.Invert(view.View, out var pose) ? Vector3.Normalize(new Vector3(pose.M31, pose.M32, pose.M33)) : Vector3.UnitZ;
            view.SunViewProjection = ShadowFrustum.Fit(view.CameraPosition, forward, view.SunDirection, Quality.ShadowDistance, view.ShadowMapSize);
        }
        else
        {
            view.SunShadows = false;
        }
        SelectLocalLights(view, camera, frustum);
    }

    /// <summary>
    /// Hands the camera the point and spot lights whose reach it sees, at most the quality level's
    /// number: those whose reach comes nearest the camera (distance less range), so a long head-lamp
    /// beam outranks a small lamp beside the eye, and important lights come before all others. The last few fade out as the next one comes as near,
    /// so a light leaves or joins the set without a jump. Kept in fixed arrays: no allocation per frame.
    /// </summary>
    private void SelectLocalLights(CameraView view, Camera camera, in Frustum frustum)
    {
        view.PointLights.Clear();
        int cap = Math.Clamp(MaxPointLights, 0, QualitySettings.MaxLocalLights);
        if (cap == 0)
        {
            return;
        }
        // One more than the cap: the first light left out sets the fade of the last ones kept.
        int kept = 0;
        var eye = view.CameraPosition;
        float scale = Settings.LocalLightScale;
        foreach (var l in m_lights)
        {
            if (l.Type == LightType.Directional || !l.IsActiveAndEnabled || !camera.Sees(l.GameObject.Layer) || l.Intensity <= 0f || scale <= 0f)
            {
                continue;
            }
            var at = l.Transform.Position;
            float range = MathF.Max(0.01f, l.Range);
            if (!frustum.Intersects(new Bounds(at, new Vector3(range * 2f))))
            {
                continue;
            }
            float key = Vector3.Distance(at, eye) - range - (l.Important ? ImportantLead : 0f);
            if (kept == cap + 1 && key >= m_lightKeys[cap])
            {
                continue;
            }
            int slot = kept < cap + 1 ? kept++ : cap;
            while (slot > 0 && m_lightKeys[slot - 1] > key)
            {
                m_lightKeys[slot] = m_lightKeys[slot - 1];
                m_lightPick[slot] = m_lightPick[slot - 1];
                slot--;
            }
            m_lightKeys[slot] = key;
            m_lightPick[slot] = l;
        }
        int n = Math.Min(kept, cap);
        for (int i = 0; i < n; i++)
        {
            float fade = kept > cap ? Math.Clamp((m_lightKeys[cap] - m_lightKeys[i]) / LightFadeBand, 0f, 1f) : 1f;
            view.PointLights.Add(LightData(m_lightPick[i]!, scale * fade));
        }
        Array.Clear(m_lightPick);
    }

    // Farther than any camera sees: an important light ranks ahead of every other one.
    private const float ImportantLead = 1e5f;

    /// <summary>How much nearer than the first light left out a kept light must be to shine at full strength (m).</summary>
    public const float LightFadeBand = 8f;

    private static PointLightData LightData(Light l, float scale)
    {
        var color = Scaled(l.Color, l.Intensity * scale);
        float range = MathF.Max(0.01f, l.Range);
        if (l.Type != LightType.Spot)
        {
            return new PointLightData(l.Transform.Position, color, range);
        }
        float outer = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * Rotations.Deg2Rad;
        float inner = Math.Clamp(l.InnerSpotAngle, 0f, l.SpotAngle) * 0.5f * Rotations.Deg2Rad;
        float cosOuter = MathF.Cos(outer);
        // The core's cosine a hair above the edge's, so the fade never divides by nothing.
        float cosInner = MathF.Max(MathF.Cos(inner), cosOuter + 1e-4f);
        return new PointLightData(l.Transform.Position, color, range, Vector3.Normalize(l.Transform.Forward), cosOuter, cosInner);
    }

    private static Color Scaled(Color c, float intensity) => new(c.R * intensity, c.G * intensity, c.B * intensity);

    private void SortQueue(RenderQueue queue, Vector3 eye)
    {
        // Opaque draws grouped by material and mesh, so the backend can batch equal ones.
        queue.Opaque.Sort(s_byMaterialAndMesh);
        // Shadow casters grouped by mesh: the shadow pass batches equal meshes whatever their material.
        queue.ShadowCasters.Sort(s_byMesh);
        // Blended draws back to front.
        m_sortEye = eye;
        queue.Transparent.Sort(m_backToFront);
    }

    private static readonly Comparison<DrawItem> s_byMaterialAndMesh = static (a, b) =>
    {
        int c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (c != 0)
        {
            return c;
        }
        c = RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
        if (c != 0)
        {
            return c;
        }
        c = RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh));
        return c != 0 ? c : a.SubMesh.CompareTo(b.SubMesh);
    };

    private static readonly Comparison<DrawItem> s_byMesh = static (a, b) =>
    {
        int c = RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh));
        return c != 0 ? c : a.SubMesh.CompareTo(b.SubMesh);
    };

    private int BackToFront(DrawItem a, DrawItem b)
    {
        int c = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (c != 0)
        {
            return c;
        }
        float da = Vector3.DistanceSquared(a.World.Translation, m_sortEye);
        float db = Vector3.DistanceSquared(b.World.Translation, m_sortEye);
        return db.CompareTo(da);
    }
}
