using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Traffic;
using static Trayek.Content.City.CityLayout;

namespace Trayek.Content.City;

/// <summary>
/// Four-way traffic lights: a pole on the kerb to the left of every approach (traffic keeps left),
/// with a red and a green lamp that the crossroads' <see cref="Perempatan"/> switches. The poles of
/// all crossroads are one static mesh; the lamps are separate objects so they can be shown and hidden.
/// </summary>
public sealed class TrafficLights(World world, CityPalette palette, Transform parent)
{
    private static readonly Mesh s_lamp = MeshBuilder.Sphere(0.5f, 10, 7);

    private readonly MeshBatch m_poles = new();
    private readonly Material m_red = Lamp("Traffic light red", new Color(1f, 0.12f, 0.08f));
    private readonly Material m_green = Lamp("Traffic light green", new Color(0.15f, 1f, 0.35f));
    private int m_count;

    public void Build(Vector3 center, TileRecord record, JunctionBox box)
    {
        var o = world.CreateObject($"Perempatan {++m_count}", parent);
        o.Transform.Position = center;
        var light = o.AddComponent<Perempatan>();
        var arms = record.Openings();
        var red = new GameObject?[4];
        var green = new GameObject?[4];
        for (int k = 0; k < arms.Count && k < 4; k++)
        {
            var arm = arms[k].Out();
            var left = TileLanes.LeftOf(-arm);
            var foot = center + (arm * (HalfRoad + 2.5f)) + (left * (HalfRoad + 0.8f)) + new Vector3(0f, KerbHeight, 0f);
            m_poles.Cylinder(foot, 0.12f, 4.6f, CityPalette.Metal);
            m_poles.Box(foot + new Vector3(0f, 4.1f, 0f) + (arm * 0.25f), new Vector3(0.45f, 1.1f, 0.45f), new Color(0.12f, 0.12f, 0.13f));
            var face = foot + (arm * 0.5f);
            red[k] = LampObject(o.Transform, $"Merah{k + 1}", face + new Vector3(0f, 4.4f, 0f), m_red);
            box.StopBars[JunctionBox.ArmOf(arm)] = AddStopBar(o.Transform, red[k]!, center, arm);
            green[k] = LampObject(o.Transform, $"Hijau{k + 1}", face + new Vector3(0f, 3.85f, 0f), m_green);
        }
        (light.Merah1, light.Merah2, light.Merah3, light.Merah4) = (red[0], red[1], red[2], red[3]);
        (light.Hijau1, light.Hijau2, light.Hijau3, light.Hijau4) = (green[0], green[1], green[2], green[3]);
    }

    /// <summary>The static poles of every light built so far, as one mesh.</summary>
    public void Emit(Transform city) => m_poles.Emit(world, "Traffic light poles", palette.Painted, city);

    /// <summary>
    /// The red lamp's bar across the lanes coming in, just before the stop line: up while the lamp
    /// shows, it is what the traffic's sensor stops for (tagged as a car).
    /// </summary>
    private StopBar AddStopBar(Transform owner, GameObject redLamp, Vector3 center, Vector3 arm)
    {
        var bar = world.CreateObject("Stop bar", owner);
        bar.Tag = CarSensor.CarTag;
        var left = TileLanes.LeftOf(-arm);
        bar.Transform.Position = center + (arm * StopBarDistance) + (left * (HalfRoad / 2f)) + new Vector3(0f, 1f, 0f);
        var box = bar.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = MathF.Abs(arm.X) > 0.5f ? new Vector3(0.4f, 2f, HalfRoad - 0.4f) : new Vector3(HalfRoad - 0.4f, 2f, 0.4f);
        var stop = bar.AddComponent<StopBar>();
        stop.RedLamp = redLamp;
        return stop;
    }

    /// <summary>From the junction centre to the middle of a red light's bar: just behind the painted stop line.</summary>
    public const float StopBarDistance = TileRoads.StopLine + 0.5f;

    private GameObject LampObject(Transform owner, string name, Vector3 at, Material material)
    {
        var lamp = world.CreateObject(name, owner);
        lamp.Transform.Position = at;
        lamp.Transform.LocalScale = new Vector3(0.34f, 0.34f, 0.34f);
        lamp.AddComponent<MeshFilter>().SharedMesh = s_lamp;
        lamp.AddComponent<MeshRenderer>().SharedMaterial = material;
        return lamp;
    }

    private static Material Lamp(string name, Color color)
    {
        var m = new Material(ShaderKind.Lit, name) { Color = color };
        m.EnableKeyword(Material.EmissionKeyword);
        m.SetColor("_EmissionColor", color * 2f);
        return m;
    }
}
