using System.Numerics;
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Vehicles;

/// <summary>
/// Builds a vehicle's trailer from its definition: the rigid body with its box and chassis colliders,
/// the painted box ("TrailerBody") with its fittings and lamps (named as the vehicle's lamp switches
/// find them), the kingpin, the centre-of-mass marker, and its wheels on a vehicle model of their
/// own whose brakes the vehicle works (<see cref="TrailerHitch"/>), its network object with the trailer's state
/// stream, and its mode switch. Coupling is the hitch's business.
/// </summary>
internal static class TrailerBuilder
{
    private static readonly (string, string, string, string, string) s_trailerLamps =
        ("TrailerHeadLamp", TrailerParts.RearLamp, TrailerParts.ReverseLamp, TrailerParts.TurnSignalLeft, TrailerParts.TurnSignalRight);

    /// <summary>Drag coefficient of a box trailer's front and sides (force = drag × speed²).</summary>
    public const float TrailerAeroDrag = 2.2f;

    public static GameObject Build(World world, VehicleDefinition def, CabBoxAssets a)
    {
        var t = def.Trailer ?? throw new ArgumentException($"{def.Name} pulls no trailer", nameof(def));
        var root = world.CreateObject(t.Name);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = t.Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // A network object of its own beside the vehicle's, streaming the trailer's pose.
        var view = root.AddComponent<NetworkView>();
        var stream = root.AddComponent<VehicleNetworkTrailer>();
        stream.netView = view;
        view.ObservedComponents.Add(stream);

        var size = t.Dimensions;
        var colliders = world.CreateObject("Colliders", root.Transform);
        var box = colliders.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, (size.FloorHeight + size.Height) * 0.5f, 0f);
        box.Size = new Vector3(size.Width, size.Height - size.FloorHeight, size.Length);
        var frame = colliders.AddComponent<BoxCollider>();
        float frameBottom = MathF.Max(size.SkirtHeight, def.Hitch!.Value.Y);
        frame.Center = new Vector3(0f, (frameBottom + size.FloorHeight) * 0.5f, 0f);
        frame.Size = new Vector3(1.1f, size.FloorHeight - frameBottom, size.Length - 0.4f);

        var painted = CabBoxVisuals.Part(world, root.Transform, TrailerParts.Body, a.BoxShell, a.BoxPaint, Vector3.Zero);
        CabBoxVisuals.Fittings(world, painted.Transform, a, a.Box, Vector3.Zero, s_trailerLamps);
        var lamps = root.AddComponent<Game.Equipment.TrailerLamp>();
        lamps.RearLamp = Lamp(painted.Transform, TrailerParts.RearLamp);
        lamps.ReverseLamp = Lamp(painted.Transform, TrailerParts.ReverseLamp);
        lamps.TurnSignalLeft = Lamp(painted.Transform, TrailerParts.TurnSignalLeft);
        lamps.TurnSignalRight = Lamp(painted.Transform, TrailerParts.TurnSignalRight);
        lamps.LampFlare = Flares(world, root.Transform, t);

        world.CreateObject(TrailerParts.Kingpin, root.Transform).Transform.LocalPosition = new Vector3(0f, def.Hitch.Value.Y, t.Kingpin);
        var centre = world.CreateObject("CenterOfMass", root.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, t.CenterOfMass.Height, t.CenterOfMass.Z);

        var wheelColliders = world.CreateObject("Wheels", root.Transform);
        var wheelMeshes = world.CreateObject("WheelMeshes", root.Transform);
        var wheels = new List<Wheel>();
        // Hung for what the axles carry: the trailer less what rests on the kingpin.
        float massOnWheel = (t.Mass - KingpinLoad(t)) / (t.Axles.Length * 2);
        for (int i = 0; i < t.Axles.Length; i++)
        {
            var axle = t.Axles[i];
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                string name = $"TrailerWheel{i + 1}{(side < 0f ? 'L' : 'R')}";
                var (wc, visual) = VehicleBuilder.HangWheel(world, wheelColliders.Transform, wheelMeshes.Transform, name + "_Colliders", name + "_Mesh",
                    new Vector3(side * axle.HalfTrack, 0f, axle.Z), t.Wheels, t.Suspension, massOnWheel);
                CabBoxVisuals.AddWheel(world, visual, a.TrailerWheel, a, axle.DualTyres, side);
                wheels.Add(new Wheel { wheelCollider = wc, wheelTransform = visual, steer = false, drive = false, brake = true, handbrake = true });
            }
        }

        var model = root.AddComponent<VehicleController>();
        model.wheels = [.. wheels];
        model.centerOfMassMode = VehicleController.CenterOfMassMode.Transform;
        model.centerOfMassTransform = centre.Transform;
        model.maxBrakeForce = t.Brakes.MaxBrakeForce;
        model.brakeForceToMaxSlip = t.Brakes.BrakeForceToMaxSlip;
        model.brakeBalance = t.Brakes.BrakeBalance;
        model.tireFriction = t.Tyres.Friction;
        model.rollingResistance = t.Tyres.RollingResistance;
        model.antiRoll = t.Tyres.AntiRoll;
        // The box meets most of the air; the cab in front takes the rest (its own definition's drag).
        model.aeroDrag = TrailerAeroDrag;
        model.aeroDownforce = 0f;
        // Nothing steers a trailer: no counter-steer help either.
        model.steeringAssist = false;
        stream.vehicleController = model;
        // Last: it switches the network parts by the scene and the mode when the trailer is created.
        root.AddComponent<TrailerManager>();
        return root;
    }

    /// <summary>The part of the trailer's mass resting on the kingpin (kg), by the lever of its centre of mass about the axles.</summary>
    public static float KingpinLoad(TrailerDefinition t)
    {
        float axles = t.Axles.Average(a => a.Z);
        float lever = t.Kingpin - axles;
        return lever > 0.1f ? Math.Clamp(t.Mass * (t.CenterOfMass.Z - axles) / lever, 0f, t.Mass) : 0f;
    }

    /// <summary>The red glow of the trailer's tail lamps on what is behind, shown with the lamps.</summary>
    private static Renderer? Lamp(Transform body, string name) => body.Find(name)?.GameObject.GetComponent<Renderer>();

    private static GameObject Flares(World world, Transform root, TrailerDefinition t)
    {
        var flares = world.CreateObject(TrailerParts.Flares, root);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var o = world.CreateObject("Glow", flares.Transform);
            o.Transform.LocalPosition = new Vector3(side * ((t.Dimensions.Width * 0.5f) - 0.35f), t.Dimensions.FloorHeight - 0.15f, (-t.Dimensions.Length * 0.5f) - 0.5f);
            var light = o.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.12f, 0.08f);
            light.Intensity = 0.8f;
            light.Range = 4f;
        }
        flares.SetActive(false);
        return flares;
    }
}
