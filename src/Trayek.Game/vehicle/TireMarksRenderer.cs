#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

/// <summary>
/// The tire marks on one kind of ground, shared by every vehicle: a ring of mark points and of
/// quads between consecutive points of a trail, drawn as one dynamic mesh in world space. The
/// oldest quads fade before they are overwritten. Everything is allocated when it is enabled;
/// the mesh is uploaded at most once per frame and only when a mark was added.
/// </summary>
public sealed class TireMarksRenderer : Component
{
    public enum Mode
    {
        /// <summary>Marks need load and skid.</summary>
        PressureAndSkid = 0,

        /// <summary>Marks from load alone.</summary>
        PressureOnly = 1,
    }

    private const int MinMarks = 10;

    public Mode mode = Mode.PressureAndSkid;
    public float pressureBoost;
    public int maxMarks = 1024;
    public float minDistance = 0.1f;
    public float groundOffset = 0.02f;
    public float textureOffsetY = 0.05f;
    public float fadeOutRange = 0.5f;
    public Material? material;

    private int m_markCount;
    private int m_markArraySize;
    private MarkPoint[] m_markPoints = [];
    private readonly BiasLerpContext m_biasCtx = new();
    private bool m_segmentsUpdated;
    private int m_segmentCount;
    private int m_segmentArraySize;
    private Mesh? m_mesh;
    private Vector3[] m_vertices = [];
    private Vector3[] m_normals = [];
    private Vector4[] m_tangents = [];
    private Color[] m_colors = [];
    private Vector2[] m_uvs = [];
    private int[] m_triangles = [];
    private Vector2[] m_values = [];

    /// <summary>Quads in the buffer now (they stay, fading, until overwritten).</summary>
    public int aliveSegments => Math.Min(m_segmentCount, m_segmentArraySize);

    /// <summary>The marks mesh, in world coordinates.</summary>
    public Mesh? mesh => m_mesh;

    protected override void OnEnabled()
    {
        Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var filter = GameObject.GetOrAddComponent<MeshFilter>();
        if (GetComponent<MeshRenderer>() is null)
        {
            var r = GameObject.AddComponent<MeshRenderer>();
            r.ShadowCastingMode = ShadowCastingMode.Off;
            r.SharedMaterial = material;
        }
        if (maxMarks < MinMarks)
        {
            maxMarks = MinMarks;
        }
        m_markArraySize = maxMarks * 2;
        m_markPoints = new MarkPoint[m_markArraySize];
        m_markCount = 0;
        m_segmentArraySize = maxMarks;
        m_segmentCount = 0;
        int vertices = m_segmentArraySize * 4;
        m_vertices = new Vector3[vertices];
        m_normals = new Vector3[vertices];
        m_tangents = new Vector4[vertices];
        m_colors = new Color[vertices];
        m_uvs = new Vector2[vertices];
        m_triangles = new int[m_segmentArraySize * 6];
        m_values = new Vector2[m_segmentArraySize];
        WriteUvs();
        for (int s = 0; s < m_segmentArraySize; s++)
        {
            int v = s * 4, t = s * 6;
            m_triangles[t] = v;
            m_triangles[t + 1] = v + 2;
            m_triangles[t + 2] = v + 1;
            m_triangles[t + 3] = v + 2;
            m_triangles[t + 4] = v + 3;
            m_triangles[t + 5] = v + 1;
        }
        m_mesh = new Mesh("Tire marks");
        m_mesh.MarkDynamic();
        m_mesh.Vertices = m_vertices;
        m_mesh.Normals = m_normals;
        m_mesh.Tangents = m_tangents;
        m_mesh.Colors = m_colors;
        m_mesh.Uv = m_uvs;
        m_mesh.Triangles = m_triangles;
        m_mesh.RecalculateBounds();
        filter.SharedMesh = m_mesh;
        m_segmentsUpdated = false;
    }

    /// <summary>Rewrites the texture coordinates after <see cref="textureOffsetY"/> changed.</summary>
    public void OnConfigurationChanged()
    {
        if (m_mesh is null)
        {
            return;
        }
        WriteUvs();
        m_mesh.Uv = m_uvs;
    }

    private void WriteUvs()
    {
        float o = textureOffsetY;
        for (int s = 0; s < m_segmentArraySize; s++)
        {
            int v = s * 4;
            m_uvs[v] = new Vector2(0f, o);
            m_uvs[v + 1] = new Vector2(1f, o);
            m_uvs[v + 2] = new Vector2(0f, 1f - o);
            m_uvs[v + 3] = new Vector2(1f, 1f - o);
        }
    }

    /// <summary>Adds a point to a trail; returns the index of the trail's newest point, or −1 when nothing was marked.</summary>
    public int AddMark(Vector3 position, Vector3 normal, float pressureRatio, float skidRatio, float width, int lastIndex)
    {
        if (!IsActiveAndEnabled || m_markArraySize == 0)
        {
            return -1;
        }
        float i = CommonTools.BiasedLerp(pressureRatio, 0.5f + (0.5f * pressureBoost), m_biasCtx);
        switch (mode)
        {
            case Mode.PressureAndSkid:
                i *= skidRatio;
                break;
            case Mode.PressureOnly:
                break;
            default:
                return -1;
        }
        if (i <= 0f)
        {
            return -1;
        }
        if (i > 1f)
        {
            i = 1f;
        }
        var p = position + (normal * groundOffset);
        if (lastIndex >= 0 && Vector3.Distance(p, m_markPoints[lastIndex % m_markArraySize].pos) < minDistance)
        {
            return lastIndex;
        }
        ref var mark = ref m_markPoints[m_markCount % m_markArraySize];
        mark.pos = p;
        mark.normal = normal;
        mark.intensity = i;
        mark.lastIndex = lastIndex;
        if (lastIndex >= 0 && lastIndex > m_markCount - m_markArraySize)
        {
            ref var previous = ref m_markPoints[lastIndex % m_markArraySize];
            var cross = Vector3.Cross(p - previous.pos, normal);
            float length = cross.Length();
            var t = length < 0.00001f ? Vector3.Zero : cross / length;
            var half = t * (width * 0.5f);
            mark.tangent = new Vector4(t, 1f);
            mark.posl = p + half;
            mark.posr = p - half;
            if (previous.lastIndex < 0)
            {
                previous.tangent = mark.tangent;
                previous.posl = previous.pos + half;
                previous.posr = previous.pos - half;
            }
            AddSegment(in previous, in mark);
        }
        else
        {
            // A fresh trail's edges come with its second point.
            mark.tangent = default;
            mark.posl = default;
            mark.posr = default;
        }
        return m_markCount++;
    }

    private void AddSegment(in MarkPoint first, in MarkPoint second)
    {
        int s = m_segmentCount % m_segmentArraySize;
        int v = s * 4;
        m_vertices[v] = first.posl;
        m_vertices[v + 1] = first.posr;
        m_vertices[v + 2] = second.posl;
        m_vertices[v + 3] = second.posr;
        m_normals[v] = first.normal;
        m_normals[v + 1] = first.normal;
        m_normals[v + 2] = second.normal;
        m_normals[v + 3] = second.normal;
        m_tangents[v] = first.tangent;
        m_tangents[v + 1] = first.tangent;
        m_tangents[v + 2] = second.tangent;
        m_tangents[v + 3] = second.tangent;
        // White with the strength in alpha: the material gives the colour (the shader multiplies by it).
        m_colors[v] = new Color(1f, 1f, 1f, first.intensity);
        m_colors[v + 1] = new Color(1f, 1f, 1f, first.intensity);
        m_colors[v + 2] = new Color(1f, 1f, 1f, second.intensity);
        m_colors[v + 3] = new Color(1f, 1f, 1f, second.intensity);
        m_values[s] = new Vector2(first.intensity, second.intensity);
        if (m_segmentCount == 0)
        {
            // Quads not yet written collapse onto the first vertex.
            for (int k = 4; k < m_vertices.Length; k++)
            {
                m_vertices[k] = m_vertices[0];
            }
        }
        m_segmentCount++;
        m_segmentsUpdated = true;
    }

    protected override void OnLateFrame()
    {
        if (!m_segmentsUpdated || m_mesh is null)
        {
            return;
        }
        m_segmentsUpdated = false;
        int fade = (int)(fadeOutRange * m_segmentArraySize);
        if (fade >= 1)
        {
            float f = fade;
            int j = Math.Max(m_segmentArraySize - m_segmentCount, 0);
            int segment = Math.Max(m_segmentCount - m_segmentArraySize, 0);
            for (; j < fade; j++, segment++)
            {
                int s = segment % m_segmentArraySize;
                var (a, b) = (m_values[s].X, m_values[s].Y);
                int v = s * 4;
                // Each quad's far end is one step less faded than its near end, so the fade runs smoothly along the trail.
                float near = j / f * a;
                float far = (j + 1) / f * b;
                m_colors[v].A = near;
                m_colors[v + 1].A = near;
                m_colors[v + 2].A = far;
                m_colors[v + 3].A = far;
            }
        }
        m_mesh.MarkDynamic();
        m_mesh.Vertices = m_vertices;
        m_mesh.Normals = m_normals;
        m_mesh.Tangents = m_tangents;
        m_mesh.Colors = m_colors;
        m_mesh.RecalculateBounds();
    }

    /// <summary>Removes every mark.</summary>
    public void Clear()
    {
        if (!IsActiveAndEnabled || m_mesh is null)
        {
            return;
        }
        m_markCount = 0;
        m_segmentCount = 0;
        Array.Clear(m_vertices);
        m_mesh.Vertices = m_vertices;
        m_segmentsUpdated = true;
    }
}
