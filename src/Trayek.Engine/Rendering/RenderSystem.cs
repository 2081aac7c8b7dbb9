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
    private readonly List<PointLightData> m_pointScratch = [];
    // Sorting delegates made once: a lambda capturing the eye would allocate every frame.
    private readonly Comparison<PointLightData> m_nearestLightFirst;
    private readonly Comparison<DrawItem> m_backToFront;
    private Vector3 m_sortEye;
    // The stats dictionary holds objects: box the figures again only when they change.
    private int m_reportedDrawCalls = -1;
    private int m_reportedTriangles = -1;

    public RenderSystem(World world)
    {
        m_world = world;
        m_nearestLightFirst = NearestLightFirst;
        m_backToFront = BackToFront;
    }

    /// <summary>The drawing side; headless worlds keep the null backend.</summary>
    public IRenderBackend backend { get; set; } = new NullRenderBackend();

    public RenderSettings settings { get; } = new();

    public QualitySettings quality { get; } = new();

    public Screen screen { get; } = new();

    /// <summary>Figures of the last rendered frame.</summary>
    public RenderStats stats { get; } = new();

    /// <summary>Mirror the face culling for the cameras drawn while it is set (mirror cameras set it around their render).</summary>
    public bool invertCulling { get; set; }

    /// <summary>Most point lights handed to a camera, nearest first.</summary>
    public int maxPointLights { get; set; } = 8;

    public IReadOnlyList<Camera> cameras => m_cameras;

    public IReadOnlyList<Renderer> renderers => m_renderers;

    public IReadOnlyList<Light> lights => m_lights;

    public Camera? mainCamera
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

    internal void Register(Renderer r) => AddOnce(m_renderers, r);

    internal void Unregister(Renderer r)
    {
        m_renderers.Remove(r);
        r.isVisible = false;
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
            r.isVisible = false;
        }
        m_order.Clear();
        // Insertion by depth, stable: equal depths keep the order the cameras were enabled in.
        foreach (var c in m_cameras)
        {
            int at = m_order.Count;
            while (at > 0 && m_order[at - 1].depth > c.depth)
            {
                at--;
            }
            m_order.Insert(at, c);
        }
        foreach (var camera in m_order)
        {
            if (!camera.isActiveAndEnabled)
            {
                continue;
            }
            m_world.CallCameraMoment(camera.gameObject, Moment.BeforeCull);
            if (!camera.isActiveAndEnabled)
            {
                continue;
            }
            var view = Prepare(camera);
            m_world.CallCameraMoment(camera.gameObject, Moment.BeforeRender);
            view.invertCulling = invertCulling;
            UploadChangedMeshes(view.queue);
            backend.RenderCamera(view, m_current);
            m_current.cameras++;
            if (view.target is { } target)
            {
                target.renderedFrames++;
            }
            m_world.CallCameraMoment(camera.gameObject, Moment.AfterRender);
        }
        foreach (var r in m_renderers)
        {
            if (r.isVisible)
            {
                m_current.visibleRenderers++;
            }
        }
        m_current.CopyTo(stats);
        Report("draw_calls", stats.drawCalls, ref m_reportedDrawCalls);
        Report("triangles", stats.triangles, ref m_reportedTriangles);
    }

    private void Report(string key, int value, ref int last)
    {
        if (value != last || !m_world.reportedStats.ContainsKey(key))
        {
            m_world.reportedStats[key] = value;
            last = value;
        }
    }

    private void UploadChangedMeshes(RenderQueue queue)
    {
        foreach (var list in (ReadOnlySpan<List<DrawItem>>)[queue.opaque, queue.transparent, queue.shadowCasters])
        {
            foreach (var item in list)
            {
                var mesh = item.mesh;
                if (mesh.GpuVersion != mesh.version)
                {
                    backend.UploadMesh(mesh);
                    mesh.GpuVersion = mesh.version;
                    m_current.meshUploads++;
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
            m_views[camera] = view;
        }
        var s = settings;
        view.target = camera.targetTexture;
        int tw = camera.targetTexture?.width ?? screen.width;
        int th = camera.targetTexture?.height ?? screen.height;
        view.viewport = ((int)(camera.rect.x * tw), (int)(camera.rect.y * th), camera.pixelWidth, camera.pixelHeight);
        view.view = camera.worldToCameraMatrix;
        view.projection = camera.projectionMatrix;
        view.cameraPosition = Matrix4x4.Invert(view.view, out var pose) ? pose.Translation : camera.transform.position;
        view.clearFlags = camera.clearFlags;
        view.backgroundColor = camera.backgroundColor;
        view.skyTop = s.skyTopColor;
        view.skyHorizon = s.skyHorizonColor;
        view.skyGround = s.skyGroundColor;
        view.ambient = s.ambientLight;
        view.fog = s.fog;
        view.fogColor = s.fogColor;
        view.fogDensity = s.fogDensity;
        PrepareLights(view, camera);

        var queue = view.queue;
        queue.Clear();
        var frustum = new Frustum(view.view * view.projection);
        float shadowReach = quality.shadowDistance;
        foreach (var r in m_renderers)
        {
            if (!r.isActiveAndEnabled || !camera.Sees(r.gameObject.layer))
            {
                continue;
            }
            var b = r.bounds;
            bool inView = frustum.Intersects(b);
            bool castsHere = view.sunShadows && r.shadowCastingMode != ShadowCastingMode.Off
                && Vector3.Distance(b.center, view.cameraPosition) - b.extents.Length() < shadowReach;
            if (!inView && !castsHere)
            {
                continue;
            }
            queue.collectingShadowsOnly = !inView;
            r.Collect(queue);
            queue.collectingShadowsOnly = false;
            if (inView && r.shadowCastingMode != ShadowCastingMode.ShadowsOnly)
            {
                r.isVisible = true;
            }
        }
        SortQueue(queue, view.cameraPosition);
        return view;
    }

    private void PrepareLights(CameraView view, Camera camera)
    {
        var sun = settings.sun is { } chosen && chosen.isActiveAndEnabled ? chosen : null;
        if (sun is null)
        {
            foreach (var l in m_lights)
            {
                if (l.type == LightType.Directional && l.isActiveAndEnabled)
                {
                    sun = l;
                    break;
                }
            }
        }
        view.hasSun = sun is not null;
        if (sun is not null)
        {
            view.sunDirection = Vector3.Normalize(sun.transform.forward);
            view.sunColor = Scaled(sun.color, sun.intensity);
            view.sunShadows = sun.shadows != LightShadows.None && quality.shadowDistance > 0f;
            view.shadowBias = sun.shadowBias;
            view.shadowMapSize = quality.shadowMapSize;
            var forward = Matrix4x4.Invert(view.view, out var pose) ? Vector3.Normalize(new Vector3(pose.M31, pose.M32, pose.M33)) : Vector3.UnitZ;
            view.sunViewProjection = ShadowFrustum.Fit(view.cameraPosition, forward, view.sunDirection, quality.shadowDistance, view.shadowMapSize);
        }
        else
        {
            view.sunShadows = false;
        }
        view.pointLights.Clear();
        m_pointScratch.Clear();
        foreach (var l in m_lights)
        {
            if (l.type == LightType.Point && l.isActiveAndEnabled && camera.Sees(l.gameObject.layer) && l.intensity > 0f)
            {
                m_pointScratch.Add(new PointLightData(l.transform.position, Scaled(l.color, l.intensity), MathF.Max(0.01f, l.range)));
            }
        }
        m_sortEye = view.cameraPosition;
        m_pointScratch.Sort(m_nearestLightFirst);
        for (int i = 0; i < m_pointScratch.Count && i < maxPointLights; i++)
        {
            view.pointLights.Add(m_pointScratch[i]);
        }
    }

    private static Color Scaled(Color c, float intensity) => new(c.r * intensity, c.g * intensity, c.b * intensity);

    private int NearestLightFirst(PointLightData a, PointLightData b) =>
        Vector3.DistanceSquared(a.position, m_sortEye).CompareTo(Vector3.DistanceSquared(b.position, m_sortEye));

    private void SortQueue(RenderQueue queue, Vector3 eye)
    {
        // Opaque draws grouped by material and mesh, so the backend can batch equal ones.
        queue.opaque.Sort(s_byMaterialAndMesh);
        // Shadow casters grouped by mesh: the shadow pass batches equal meshes whatever their material.
        queue.shadowCasters.Sort(s_byMesh);
        // Blended draws back to front.
        m_sortEye = eye;
        queue.transparent.Sort(m_backToFront);
    }

    private static readonly Comparison<DrawItem> s_byMaterialAndMesh = static (a, b) =>
    {
        int c = a.material.renderQueue.CompareTo(b.material.renderQueue);
        if (c != 0)
        {
            return c;
        }
        c = RuntimeHelpers.GetHashCode(a.material).CompareTo(RuntimeHelpers.GetHashCode(b.material));
        if (c != 0)
        {
            return c;
        }
        c = RuntimeHelpers.GetHashCode(a.mesh).CompareTo(RuntimeHelpers.GetHashCode(b.mesh));
        return c != 0 ? c : a.subMesh.CompareTo(b.subMesh);
    };

    private static readonly Comparison<DrawItem> s_byMesh = static (a, b) =>
    {
        int c = RuntimeHelpers.GetHashCode(a.mesh).CompareTo(RuntimeHelpers.GetHashCode(b.mesh));
        return c != 0 ? c : a.subMesh.CompareTo(b.subMesh);
    };

    private int BackToFront(DrawItem a, DrawItem b)
    {
        int c = a.material.renderQueue.CompareTo(b.material.renderQueue);
        if (c != 0)
        {
            return c;
        }
        float da = Vector3.DistanceSquared(a.world.Translation, m_sortEye);
        float db = Vector3.DistanceSquared(b.world.Translation, m_sortEye);
        return db.CompareTo(da);
    }
}
