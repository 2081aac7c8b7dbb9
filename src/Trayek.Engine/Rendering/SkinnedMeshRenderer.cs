using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// Draws a mesh deformed by its blend shapes (eyelids, faces; weights 0..100 per shape) and, when
/// the mesh has bone weights and bind poses and <see cref="Bones"/> names its bones, by those bones
/// (a character bending at its joints). A backend that skins on the GPU gets the unskinned mesh
/// with the bone matrices; otherwise the mesh is skinned here, at most once a frame.
/// </summary>
public sealed partial class SkinnedMeshRenderer : Renderer
{
    private Mesh? m_sharedMesh;
    private float[] m_weights = [];
    private Mesh? m_baked;
    private Mesh? m_blended;
    private int m_blendedSourceVersion = -1;
    private bool m_blendDirty = true;
    private int m_paletteFrame = -1;
    private Transform?[] m_bones = [];
    private Matrix4x4[] m_palette = [];
    private Vector3[] m_scratchVertices = [];
    private Vector3[] m_scratchNormals = [];
    private bool m_warnedBones;

    public Mesh? SharedMesh
    {
        get => m_sharedMesh;
        set
        {
            m_sharedMesh = value;
            m_weights = new float[value?.BlendShapeCount ?? 0];
            m_blendDirty = true;
            // Versions count per mesh: another mesh may stand at the same number.
            m_blendedSourceVersion = m_bakedLayout = -1;
            m_bakedFrom = null;
            m_paletteFrame = -1;
            m_warnedBones = false;
        }
    }

    /// <summary>The transforms that move the mesh, in the order of its bind poses.</summary>
    public Transform?[] Bones
    {
        get => (Transform?[])m_bones.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_bones = (Transform?[])value.Clone();
            m_palette = new Matrix4x4[m_bones.Length];
            m_paletteFrame = -1;
            m_posed = false;
            m_warnedBones = false;
        }
    }

    /// <summary>How far the skin may reach beyond its bones' joints, in metres, for the box the camera culls against.</summary>
    public float BoundsPadding = 0.35f;

    /// <summary>The mesh is moved by bones now: it has a skin and every bone it names is set.</summary>
    public bool IsSkinned
    {
        get
        {
            if (m_sharedMesh is not { HasSkin: true } mesh)
            {
                return false;
            }
            bool ok = m_bones.Length >= mesh.BoneCount;
            for (int i = 0; ok && i < mesh.BoneCount; i++)
            {
                ok = m_bones[i] is { GameObject.Destroyed: false };
            }
            if (!ok && !m_warnedBones)
            {
                m_warnedBones = true;
                Log.Warning($"{this}: mesh \"{mesh.Name}\" has {mesh.BoneCount} bones but not all of them are set; drawn unskinned");
            }
            return ok;
        }
    }

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)m_weights.Length ? m_weights[index] : 0f;

    /// <summary>Sets a blend shape's weight; an index the mesh does not have is ignored with a warning.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (m_sharedMesh is null || (uint)index >= (uint)m_sharedMesh.BlendShapeCount)
        {
            Log.Warning($"{this}: no blend shape {index} on mesh \"{m_sharedMesh?.Name}\"");
            return;
        }
        if (m_weights.Length != m_sharedMesh.BlendShapeCount)
        {
            Array.Resize(ref m_weights, m_sharedMesh.BlendShapeCount);
        }
        if (m_weights[index] != weight)
        {
            m_weights[index] = weight;
            m_blendDirty = true;
        }
    }

    /// <summary>
    /// The bind poses of the bones as they stand now relative to this renderer: what a mesh
    /// modelled in the current pose needs.
    /// </summary>
    public Matrix4x4[] ComputeBindPoses()
    {
        var own = Transform.LocalToWorldMatrix;
        var poses = new Matrix4x4[m_bones.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            var bone = m_bones[i]?.LocalToWorldMatrix ?? Matrix4x4.Identity;
            poses[i] = Matrix4x4.Invert(bone, out var worldToBone) ? own * worldToBone : Matrix4x4.Identity;
        }
        return poses;
    }

    /// <summary>Per bone, the matrix that moves a vertex of the mesh from its bind pose to the bone's pose now, in this renderer's space.</summary>
    public ReadOnlySpan<Matrix4x4> SkinMatrices
    {
        get
        {
            UpdatePalette();
            return m_palette;
        }
    }

    private void UpdatePalette()
    {
        int frame = World.Time.FrameCount;
        if (m_paletteFrame == frame && m_sharedMesh is not null)
        {
            return;
        }
        m_paletteFrame = frame;
        if (m_sharedMesh is not { } mesh || !IsSkinned)
        {
            return;
        }
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var worldToOwn);
        var bind = mesh.BindPoseSpan;
        for (int i = 0; i < bind.Length; i++)
        {
            m_palette[i] = SkinningMath.SkinMatrix(bind[i], m_bones[i]!.LocalToWorldMatrix, worldToOwn);
        }
    }

    /// <summary>
    /// The mesh as it is drawn now: blend shapes applied, then the bones (on the CPU). Skinned
    /// again only when the pose moved since the last pass, so a still character costs nothing and
    /// its mesh is not uploaded again; asked for only by what draws it, so one out of sight is not
    /// skinned at all until it comes back, in the pose of that moment.
    /// </summary>
    public Mesh? BakedMesh
    {
        get
        {
            if (m_sharedMesh is null)
            {
                return null;
            }
            Bake();
            return m_baked;
        }
    }

    /// <summary>The mesh with its blend shapes but not its bones: what a GPU-skinning backend draws. The shared mesh itself while no shape has weight.</summary>
    public Mesh? SkinSourceMesh
    {
        get
        {
            if (m_sharedMesh is null || !AnyBlendWeight())
            {
                return m_sharedMesh;
            }
            if (m_blended is null || m_blendDirty || m_blendedSourceVersion != m_sharedMesh.Version)
            {
                m_blended ??= new Mesh(m_sharedMesh.Name + " (Blended)");
                m_blended.MarkDynamic();
                Write(m_blended, skin: false, sameLayout: m_blendedSourceVersion == m_sharedMesh.Version);
                m_blendedSourceVersion = m_sharedMesh.Version;
                m_blendDirty = false;
            }
            return m_blended;
        }
    }

    /// <summary>Writes the mesh deformed by the current weights and bones into <paramref name="target"/>.</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Write(target, skin: IsSkinned);
    }

    public override Bounds Bounds
    {
        get
        {
            if (IsSkinned)
            {
                return BoneBounds();
            }
            return BakedMesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, default);
        }
    }

    internal override void Collect(RenderQueue queue)
    {
        if (queue.GpuSkinning && IsSkinned && m_sharedMesh!.BoneCount <= RenderQueue.MaxGpuBones && SkinSourceMesh is { VertexCount: > 0 } source)
        {
            UpdatePalette();
            queue.AddMesh(this, source, Transform.LocalToWorldMatrix, m_palette);
            return;
        }
        if (BakedMesh is { } mesh && mesh.VertexCount > 0)
        {
            queue.AddMesh(this, mesh, Transform.LocalToWorldMatrix);
        }
    }

    private bool AnyBlendWeight()
    {
        foreach (float w in m_weights)
        {
            if (w != 0f)
            {
                return true;
            }
        }
        return false;
    }

    private Bounds BoneBounds()
    {
        var mesh = m_sharedMesh!;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < mesh.BoneCount; i++)
        {
            var p = m_bones[i]!.Position;
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        var pad = new Vector3(BoundsPadding);
        return Bounds.FromMinMax(lo - pad, hi + pad);
    }
}
