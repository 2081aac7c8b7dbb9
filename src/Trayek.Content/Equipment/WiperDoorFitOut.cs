/*
 * Fits a finished vehicle body with wipers and doors, working from the dimensions and body data in
 * its definition. Fit is the entry point: it has the wipers built first, then hangs a VehicleDoors
 * component on the root and fills it with transforms looked up by name. The wiper step lays a
 * frame in the plane of the windscreen, so the arms under it need only offsets along the frame's
 * own x axis. The arms and the sound are then handed to a VehicleWiper on the same root.
 */
using System.Numerics;
using Trayek.Content.Sounds;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Game.Equipment;

namespace Trayek.Content.Equipment;

/// <summary>
/// Gives a vehicle its wipers (two arms lying on the windscreen, each with its sweep, and the
/// looping wiper sound) and its doors (the hinges the body kind made, found by name).
/// </summary>
internal static class WiperDoorFitOut
{
    public static void Fit(World world, GameObject root, VehicleDefinition def)
    {
        Wipers(world, root, def);
        var t = root.Transform;
        // The hinges are looked up here once, so the body must already stand under the root when
        // Fit runs.
        var doors = root.AddComponent<VehicleDoors>();
        doors.PintuKiri = t.FindDeep(DoorLeaves.Left);
        doors.PintuDouble1 = t.FindDeep(DoorLeaves.Double1);
        doors.PintuDouble2 = t.FindDeep(DoorLeaves.Double2);
        doors.PintuKanan = t.FindDeep(DoorLeaves.Right);
        doors.PintuAtas = t.FindDeep(DoorLeaves.Top);
        doors.PintuBawah = t.FindDeep(DoorLeaves.Luggage);
    }

    private static void Wipers(World world, GameObject root, VehicleDefinition def)
    {
        var size = def.Dimensions;
        // Without bus data the screen is upright and starts 0.4 above the floor. Height must
        // exceed this knee, since the difference is a divisor below.
        float knee = def.Body.Bus?.FrontKnee ?? (size.FloorHeight + 0.4f);
        float rake = def.Body.Bus?.FrontRake ?? 0f;
        // The windscreen's plane: up its slope and out of it.
        var slope = Vector3.Normalize(new Vector3(0f, size.Height - knee, -rake));
        var normal = Vector3.Normalize(new Vector3(0f, rake, size.Height - knee));
        float baseY = knee + 0.14f;
        // The screen leans back by rake over its whole height, so 0.14 above the knee it has
        // receded by that share of it; the last 0.03 lifts the arms clear of the glass.
        float baseZ = (size.Length * 0.5f) - (def.Body.Bus?.NoseLength ?? 0f) - (rake * 0.14f / (size.Height - knee)) + 0.03f;

        var frame = world.CreateObject("Wiper", root.Transform);
        frame.Transform.LocalPosition = new Vector3(0f, baseY, baseZ);
        frame.Transform.LocalRotation = Rotations.LookRotation(normal, slope);
        var arm = BusKit.Tinted(MeshBuilder.Box(new Vector3(1f, 0.035f, 0.03f)), new Color(0.05f, 0.05f, 0.055f));
        var material = new Material(ShaderKind.Lit, "Wiper arm") { Color = Color.White };
        // A width of 2.5 gives 0.84; from about 2.76 the cap of 0.95 holds.
        float reach = MathF.Min(0.95f, (size.Width - 0.5f) * 0.42f);

        var wipers = root.AddComponent<VehicleWiper>();
        wipers.Wiper = frame;
        wipers.WiperKiri = Arm(world, frame.Transform, "WiperKiri", new Vector3(-size.Width * 0.36f, 0f, 0f), reach, arm, material);
        wipers.WiperKanan = Arm(world, frame.Transform, "WiperKanan", new Vector3(size.Width * 0.04f, 0f, 0f), reach, arm, material);

        var sound = world.CreateObject("SuaraWiper", root.Transform);
        sound.Transform.LocalPosition = frame.Transform.LocalPosition;
        var source = sound.AddComponent<AudioSource>();
        source.Clip = EquipmentSounds.WiperLoop;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.SpatialBlend = 0.6f;
        source.Volume = 0.6f;
        sound.SetActive(false);
        wipers.SuaraWiper = sound;
    }

    /// <summary>An arm resting along the screen's bottom edge, sweeping up about its pivot; still until switched on.</summary>
    private static GameObject Arm(World world, Transform frame, string name, Vector3 pivot, float reach, Mesh mesh, Material material)
    {
        var o = world.CreateObject(name, frame);
        o.Transform.LocalPosition = pivot;
        var blade = world.CreateObject("Blade", o.Transform);
        // Half the reach outward puts the blade's inner end on the pivot, so turning the parent
        // swings it like an arm. The shared mesh is 1 long, which makes the x scale the length.
        blade.Transform.LocalPosition = new Vector3(reach * 0.5f, 0f, 0f);
        blade.Transform.LocalScale = new Vector3(reach, 1f, 1f);
        blade.AddComponent<MeshFilter>().SharedMesh = mesh;
        blade.AddComponent<MeshRenderer>().SharedMaterial = material;
        var sweep = o.AddComponent<WiperSweep>();
        sweep.Enabled = false;
        return o;
    }
}
