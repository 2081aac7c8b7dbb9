using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Traffic;

namespace Trayek.Content.Traffic;

/// <summary>
/// A traffic car's lit lamps: a thin glowing pane over each head and tail lamp of the body, and
/// one beam for the pair of head lamps. Panes and materials are shared by every traffic car, so
/// the lit lamps of the whole traffic draw as one call per kind of lamp.
/// </summary>
internal static class TrafficCarLampParts
{
    public static readonly Vector3 HeadLampSize = new(0.36f, 0.14f, 0.04f);
    public static readonly Vector3 TailLampSize = new(0.32f, 0.14f, 0.04f);

    private const float PaneDepth = 0.02f;
    // A hair larger than the lamp it lies on, so the unlit lamp's edges never show round a lit one.
    private static readonly Vector3 s_paneMargin = new(0.01f, 0.01f, 0f);

    /// <summary>The panes, one pair per world: a mesh holds the upload of the one backend that draws it.</summary>
    private sealed class Panes
    {
        public readonly Mesh Head = Pane("Traffic head lamp", HeadLampSize);
        public readonly Mesh Tail = Pane("Traffic tail lamp", TailLampSize);
    }

    public static readonly Material HeadLit = Lit("Traffic head lamp lit", new Color(1f, 0.97f, 0.88f), new Color(1.5f, 1.45f, 1.25f));
    public static readonly Material TailLit = Lit("Traffic tail lamp lit", new Color(0.6f, 0.05f, 0.04f), new Color(0.75f, 0.05f, 0.03f));
    public static readonly Material BrakeLit = Lit("Traffic brake lamp lit", new Color(0.8f, 0.08f, 0.05f), new Color(1.6f, 0.12f, 0.06f));

    /// <summary>The lit lamps of a car whose unlit ones sit at these heights and half-widths on its front (+z) and back; local metres.</summary>
    public static TrafficCarLamps Fit(World world, GameObject root, float lampHeight, float lampSide, float halfLength)
    {
        var lamps = root.AddComponent<TrafficCarLamps>();
        var panes = world.GetOrAddSystem(static _ => new Panes());
        var heads = new Renderer[2];
        var tails = new Renderer[2];
        float frontFace = halfLength + 0.01f + (HeadLampSize.Z / 2f);
        float backFace = halfLength + 0.01f + (TailLampSize.Z / 2f);
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            heads[i] = Pane(world, root.Transform, "HeadLamp lit", panes.Head, HeadLit, new Vector3(side * lampSide, lampHeight, frontFace + (PaneDepth / 2f)));
            tails[i] = Pane(world, root.Transform, "TailLamp lit", panes.Tail, TailLit, new Vector3(side * lampSide, lampHeight, -backFace - (PaneDepth / 2f)));
        }
        lamps.HeadLamps = heads;
        lamps.TailLamps = tails;
        lamps.TailLit = TailLit;
        lamps.BrakeLit = BrakeLit;

        var light = Equipment.HeadLampBeam.Traffic.Add(world, root.Transform, new Vector3(0f, lampHeight, frontFace + 0.1f));
        light.Enabled = false;
        lamps.Beam = light;
        return lamps;
    }

    private static Renderer Pane(World world, Transform root, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = world.CreateObject(name, root);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.ShadowCastingMode = ShadowCastingMode.Off;
        r.ReceiveShadows = false;
        r.Enabled = false;
        return r;
    }

    private static Mesh Pane(string name, Vector3 lamp)
    {
        var mesh = MeshBuilder.Box(new Vector3(lamp.X, lamp.Y, PaneDepth) + s_paneMargin);
        mesh.Name = name;
        return mesh;
    }

    private static Material Lit(string name, Color glass, Color glow)
    {
        var m = new Material(ShaderKind.Lit, name) { Color = glass };
        m.SetColor("_EmissionColor", glow);
        m.EnableKeyword(Material.EmissionKeyword);
        return m;
    }
}
