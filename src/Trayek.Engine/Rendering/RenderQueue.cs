using System.Numerics;

namespace Trayek.Engine;

/// <summary>The draws renderers hand in for one camera, split into opaque, blended and shadow-only ones.</summary>
public sealed class RenderQueue
{
    private readonly HashSet<Renderer> m_warnedEmpty = [];

    internal RenderQueue(Camera camera) => this.Camera = camera;

    /// <summary>The camera the queue is built for (particles face it).</summary>
    public Camera Camera { get; internal set; }

    public List<DrawItem> Opaque { get; } = [];

    public List<DrawItem> Transparent { get; } = [];

    /// <summary>Everything that casts into the sun's shadow map, drawn or not.</summary>
    public List<DrawItem> ShadowCasters { get; } = [];

    internal bool CollectingShadowsOnly;

    /// <summary>The backend moves skinned vertices itself, so skinned renderers hand in their bone matrices instead of a skinned copy.</summary>
    public bool GpuSkinning { get; internal set; }

    /// <summary>Most bones a mesh may have to be skinned on the GPU; one with more is skinned on the CPU.</summary>
    public const int MaxGpuBones = 64;

    /// <summary>Room for this many draws in each list, so a frame that sees more than any before does not grow them.</summary>
    internal void Reserve(int items)
    {
        Opaque.EnsureCapacity(items);
        Transparent.EnsureCapacity(items);
        ShadowCasters.EnsureCapacity(items);
    }

    internal void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
        ShadowCasters.Clear();
    }

    /// <summary>
    /// Adds every sub-mesh of the mesh with the renderer's material for it; with bone matrices the
    /// backend skins the mesh by them (one matrix per bind pose, in the renderer's space).
    /// </summary>
    public void AddMesh(Renderer renderer, Mesh mesh, Matrix4x4 world, Matrix4x4[]? bones = null)
    {
        for (int s = 0; s < mesh.SubMeshCount; s++)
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
                    renderer.Log.Warning($"{renderer}: no material; not drawn");
                }
                continue;
            }
            bool casts = renderer.ShadowCastingMode != ShadowCastingMode.Off && !material.IsTransparent;
            bool shadowsOnly = renderer.ShadowCastingMode == ShadowCastingMode.ShadowsOnly;
            var item = new DrawItem(renderer, mesh, s, material, world, casts, renderer.ReceiveShadows, shadowsOnly, bones);
            if (casts)
            {
                ShadowCasters.Add(item);
            }
            if (shadowsOnly || CollectingShadowsOnly)
            {
                continue;
            }
            (material.IsTransparent ? Transparent : Opaque).Add(item);
        }
    }
}
