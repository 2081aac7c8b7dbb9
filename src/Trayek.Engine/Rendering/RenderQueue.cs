using System.Numerics;

namespace Trayek.Engine;

/// <summary>The draws renderers hand in for one camera, split into opaque, blended and shadow-only ones.</summary>
public sealed class RenderQueue
{
    private readonly HashSet<Renderer> m_warnedEmpty = [];

    internal RenderQueue(Camera camera) => this.camera = camera;

    /// <summary>The camera the queue is built for (particles face it).</summary>
    public Camera camera { get; internal set; }

    public List<DrawItem> opaque { get; } = [];

    public List<DrawItem> transparent { get; } = [];

    /// <summary>Everything that casts into the sun's shadow map, drawn or not.</summary>
    public List<DrawItem> shadowCasters { get; } = [];

    internal bool collectingShadowsOnly;

    internal void Clear()
    {
        opaque.Clear();
        transparent.Clear();
        shadowCasters.Clear();
    }

    /// <summary>Adds every sub-mesh of the mesh with the renderer's material for it.</summary>
    public void AddMesh(Renderer renderer, Mesh mesh, Matrix4x4 world)
    {
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            if (mesh.GetTriangleSpan(s).Length == 0)
            {
                continue;
            }
            var material = renderer.MaterialAt(s);
            if (material is null)
            {
                if (m_warnedEmpty.Add(renderer))
                {
                    renderer.log.Warning($"{renderer}: no material; not drawn");
                }
                continue;
            }
            bool casts = renderer.shadowCastingMode != ShadowCastingMode.Off && !material.isTransparent;
            bool shadowsOnly = renderer.shadowCastingMode == ShadowCastingMode.ShadowsOnly;
            var item = new DrawItem(renderer, mesh, s, material, world, casts, renderer.receiveShadows, shadowsOnly);
            if (casts)
            {
                shadowCasters.Add(item);
            }
            if (shadowsOnly || collectingShadowsOnly)
            {
                continue;
            }
            (material.isTransparent ? transparent : opaque).Add(item);
        }
    }
}
