using System.Numerics;
using Trayek.Content.Driving;
using Trayek.Content.Sounds;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Game.Equipment;

namespace Trayek.Content.Equipment;

/// <summary>
/// Gives a built vehicle its lamps and horn: the equipment sound source, the head-lamp flares with
/// the light they throw on the road, and a <see cref="VehicleLamp"/> wired to the lamp renderers the
/// body kind made (found by name, as a content author would). A body without one of the lamps
/// leaves that field empty and the switches skip it.
/// </summary>
internal static class LampFitOut
{
    public static VehicleLamp Fit(World world, GameObject root)
    {
        var sound = world.CreateObject("EquipmentSound", root.Transform);
        var source = sound.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0.6f;
        source.MinDistance = 6f;

        var lamp = root.AddComponent<VehicleLamp>();
        lamp.audioSource = source;
        lamp.hornClip = EquipmentSounds.Horn;
        lamp.brakeClip = EquipmentSounds.BrakeHiss;
        lamp.signalClip = EquipmentSounds.SignalClick;
        lamp.reverseClip = EquipmentSounds.ReverseBeep;
        var t = root.Transform;
        lamp.HeadLamp = Renderer(t, LampNames.HeadLamp);
        lamp.RearLamp = Renderer(t, LampNames.RearLamp);
        lamp.BrakeLamp = lamp.RearLamp;
        lamp.ReverseLamp = Renderer(t, LampNames.ReverseLamp);
        lamp.TurnSignalLeft = Renderer(t, LampNames.TurnSignalLeft);
        lamp.TurnSignalRight = Renderer(t, LampNames.TurnSignalRight);
        lamp.TrailerRearLamp = Renderer(t, LampNames.TrailerRearLamp);
        lamp.TrailerBrakeLamp = lamp.TrailerRearLamp;
        lamp.TrailerReverseLamp = Renderer(t, LampNames.TrailerReverseLamp);
        lamp.TrailerTurnSignalLeft = Renderer(t, LampNames.TrailerTurnSignalLeft);
        lamp.TrailerTurnSignalRight = Renderer(t, LampNames.TrailerTurnSignalRight);
        lamp.TrailerLamp = t.FindDeep(LampNames.TrailerLamp)?.GameObject;
        if (lamp.HeadLamp is not null)
        {
            lamp.LampFlare = Flares(world, t, lamp.HeadLamp);
        }
        Glow(world, lamp.RearLamp, s_tailGlow, 0.7f, 6f);
        Glow(world, lamp.ReverseLamp, s_reverseGlow, 0.9f, 8f);
        return lamp;
    }

    private static readonly Color s_tailGlow = new(1f, 0.1f, 0.06f);
    private static readonly Color s_reverseGlow = new(0.95f, 0.95f, 1f);

    /// <summary>
    /// A small light at a rear lamp, lit while the lamp glows. It sits a little inside the body, low:
    /// the road and whatever stands behind catch it, the back it shines from faces away and does not.
    /// </summary>
    private static void Glow(World world, Renderer? lampRenderer, Color color, float intensity, float range)
    {
        if (lampRenderer?.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh)
        {
            return;
        }
        var bounds = mesh.Bounds;
        var o = world.CreateObject("LampLight", lampRenderer.Transform);
        o.Transform.LocalPosition = new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Min.Z + 0.15f);
        var light = o.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        light.Important = true;
        light.Enabled = false;
        var follow = o.AddComponent<LampLight>();
        follow.Lamp = lampRenderer;
        follow.Glow = light;
    }

    private static Renderer? Renderer(Transform root, string name) => root.FindDeep(name)?.GameObject.GetComponent<Renderer>();

    /// <summary>A glow in front of each head lamp cluster and the beam they throw on the road, off until the lamps are switched on.</summary>
    private static GameObject Flares(World world, Transform root, Renderer headLamps)
    {
        var flare = world.CreateObject(LampNames.LampFlare, root);
        var bounds = headLamps.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        var glow = new Material(ShaderKind.Particles, "Lamp flare") { MainTexture = GlowTexture(), Color = new Color(1f, 0.97f, 0.85f, 0.9f), DoubleSided = true };
        var quad = MeshBuilder.Plane(0.9f, 0.9f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = new Vector3(bounds.Center.X + (side * (bounds.Extents.X - 0.2f)), bounds.Center.Y, bounds.Max.Z + 0.04f);
            var o = world.CreateObject("Glow", flare.Transform);
            o.Transform.LocalPosition = at;
            // The plane faces up; stood on end it faces forward.
            o.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
            o.AddComponent<MeshFilter>().SharedMesh = quad;
            o.AddComponent<MeshRenderer>().SharedMaterial = glow;
            o.Layer = LampNames.Layer;
        }
        var light = HeadLampBeam.Vehicle.Add(world, flare.Transform, new Vector3(bounds.Center.X, bounds.Center.Y, bounds.Max.Z + 0.1f));
        light.Important = true;
        flare.SetActive(false);
        return flare;
    }

    private static Texture2D GlowTexture() => DrivingIcons.Get("LampGlow", () =>
    {
        var k = new IconCanvas(64, 64);
        k.Fill(IconCanvas.Circle(k.Center, 32f), p =>
        {
            float d = Vector2.Distance(p, k.Center) / 32f;
            float a = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2.2f);
            return new Color(1f, 1f, 1f, a);
        });
        return k.ToTexture("LampGlow");
    });
}
