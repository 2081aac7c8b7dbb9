using System.Numerics;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Game.Equipment;

namespace Trayek.Content.Equipment;

/// <summary>
/// Gives a vehicle whose definition asks for them its ornaments: two eyes over the windscreen
/// (white, a drifting pupil, a lid that blinks), flags on the front corners of the roof, and the
/// cabin mirror fed by a camera at the back.
/// </summary>
internal static class OrnamentFitOut
{
    public const float EyeRadius = 0.15f;
    public const int FlagFrameCount = 12;
    public const int MirrorPixelsWide = 320;
    public const int MirrorPixelsHigh = 96;

    public static void Fit(World world, GameObject root, VehicleDefinition def)
    {
        if (def.Decorations is not { } decorations)
        {
            return;
        }
        if (decorations.Eyes)
        {
            Eyes(world, root.Transform, def);
        }
        if (decorations.Flags)
        {
            Flags(world, root.Transform, def);
        }
        if (decorations.MirrorCamera)
        {
            Mirror(world, root.Transform, def);
        }
    }

    /// <summary>Where the windscreen's upright front stands at a height, and how far it leans back.</summary>
    private static (float Z, float LeanDegrees) Front(VehicleDefinition def, float y)
    {
        var size = def.Dimensions;
        float knee = def.Body.Bus?.FrontKnee ?? (size.FloorHeight + 0.4f);
        float rake = def.Body.Bus?.FrontRake ?? 0f;
        float rise = MathF.Max(0.1f, size.Height - knee);
        float z = (size.Length * 0.5f) - (rake * Math.Clamp((y - knee) / rise, 0f, 1f));
        return (z, MathF.Atan2(rake, rise) * Rotations.Rad2Deg);
    }

    private static void Eyes(World world, Transform root, VehicleDefinition def)
    {
        var size = def.Dimensions;
        // In the top corners of the windscreen, either side of the destination sign, under the roof's rounding.
        float roofFront = def.Body.Bus?.RoofFrontRadius ?? 0f;
        float y = size.Height - roofFront - 0.1f - 0.17f;
        var (z, lean) = Front(def, y);
        var white = new Material(ShaderKind.Lit, "Eye white") { Color = new Color(0.97f, 0.97f, 0.95f) };
        var pupil = new Material(ShaderKind.Lit, "Pupil") { Color = new Color(0.05f, 0.05f, 0.07f) };
        var lid = new Material(ShaderKind.Lit, "Eyelid") { Color = new Color(0.9f, 0.2f, 0.12f) };
        var sclera = OrnamentMeshes.Disc(EyeRadius, 0.02f, "Eye");
        var iris = OrnamentMeshes.Disc(EyeRadius * 0.45f, 0.02f, "Pupil");
        var eyelid = OrnamentMeshes.Eyelid(EyeRadius * 1.04f, 0.02f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eye = world.CreateObject(side < 0f ? "Mata_Kiri" : "Mata_Kanan", root);
            eye.Transform.SetLocalPositionAndRotation(new Vector3(side * ((size.Width * 0.5f) - 0.36f), y, z + 0.03f), Rotations.Euler(-lean, 0f, 0f));
            Part(world, eye.Transform, "Putih", sclera, white, 0f);
            var ball = Part(world, eye.Transform, "BolaMata", iris, pupil, 0.012f);
            ball.AddComponent<BolaMata>();
            var lidObject = world.CreateObject("Kelopak", eye.Transform);
            lidObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.026f);
            var skin = lidObject.AddComponent<SkinnedMeshRenderer>();
            skin.SharedMesh = eyelid;
            skin.SharedMaterial = lid;
            lidObject.AddComponent<Mata>();
        }
    }

    private static GameObject Part(World world, Transform parent, string name, Mesh mesh, Material material, float z)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    private static void Flags(World world, Transform root, VehicleDefinition def)
    {
        var size = def.Dimensions;
        float roofFront = def.Body.Bus?.RoofFrontRadius ?? 0f;
        var (front, _) = Front(def, size.Height);
        var frames = OrnamentMeshes.FlagFrames(0.62f, 0.4f, FlagFrameCount, 0.08f);
        var cloth = new Material(ShaderKind.Lit, "Flag") { MainTexture = OrnamentMeshes.RedWhite(), DoubleSided = true };
        var metal = new Material(ShaderKind.Lit, "Flag pole") { Color = new Color(0.75f, 0.76f, 0.8f) };
        var pole = MeshBuilder.Cylinder(0.018f, 0.8f, 8);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var mast = world.CreateObject(side < 0f ? "Bendera_Kiri" : "Bendera_Kanan", root);
            mast.Transform.LocalPosition = new Vector3(side * ((size.Width * 0.5f) - 0.12f), size.Height - 0.05f, front - roofFront - 0.1f);
            Part(world, mast.Transform, "Tiang", pole, metal, 0f).Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);

            // The frames: children holding only their meshes, never drawn themselves.
            var container = world.CreateObject("FlagFrames", mast.Transform);
            container.SetActive(false);
            for (int i = 0; i < frames.Length; i++)
            {
                world.CreateObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture), container.Transform).AddComponent<MeshFilter>().SharedMesh = frames[i];
            }
            var flag = world.CreateObject("Bendera", mast.Transform);
            flag.Transform.LocalPosition = new Vector3(0f, 0.38f, -0.015f);
            flag.AddComponent<MeshFilter>().SharedMesh = frames[0];
            flag.AddComponent<MeshRenderer>().SharedMaterial = cloth;
            var wave = flag.AddComponent<FlagAnimatedMesh>();
            wave.meshContainerFBX = container.Transform;
            wave.playSpeed = 16f;
            wave.playSpeedRandom = 3f;
        }
    }

    /// <summary>The mirror at the top of the windscreen, inside, and the camera at the back whose picture it shows.</summary>
    private static void Mirror(World world, Transform root, VehicleDefinition def)
    {
        var size = def.Dimensions;
        // Just over the driver's line of sight, at the middle of the windscreen.
        float y = def.Driver.Eye.Y + 0.1f;
        var (front, _) = Front(def, y);
        var picture = new RenderTexture(MirrorPixelsWide, MirrorPixelsHigh) { Name = "Spion" };
        var glass = new Material(ShaderKind.Unlit, "Mirror glass") { MainTexture = picture, Color = Color.White };
        var frame = new Material(ShaderKind.Lit, "Mirror frame") { Color = new Color(0.08f, 0.08f, 0.09f) };

        var mirror = world.CreateObject("Spion", root);
        mirror.Transform.LocalPosition = new Vector3(0.35f, y, front - 0.18f);
        // Tilted a little toward the driver's seat.
        mirror.Transform.LocalRotation = Rotations.Euler(-8f, -14f, 0f);
        Part(world, mirror.Transform, "Frame", MeshBuilder.Box(new Vector3(0.38f, 0.13f, 0.03f)), frame, 0.02f);
        // The plane faces up; turned about x it faces back, at the driver.
        var face = Part(world, mirror.Transform, "Glass", MeshBuilder.Transformed(MeshBuilder.Plane(0.34f, 0.102f), Matrix4x4.CreateRotationX(-MathF.PI / 2f)), glass, 0f);
        face.Transform.LocalPosition = new Vector3(0f, 0f, -0.002f);

        var eye = world.CreateObject("SpionCamera", root);
        eye.Transform.SetLocalPositionAndRotation(new Vector3(0f, size.Height - 0.4f, (-size.Length * 0.5f) - 0.05f), Rotations.Euler(6f, 180f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.TargetTexture = picture;
        camera.FieldOfView = 38f;
        camera.NearClipPlane = 0.3f;
        // Near enough to cost little: the mirror shows the traffic close behind, not the skyline.
        camera.FarClipPlane = 80f;
        // Before the main camera, so the mirror shows this frame's picture.
        camera.Depth = -10f;
        camera.Enabled = false;
        eye.AddComponent<CamInvert>();
        eye.AddComponent<SpionCamera>().Camera = camera;
    }
}
