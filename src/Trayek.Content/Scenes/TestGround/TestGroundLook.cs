/*
 * Supplies the surfaces of the test ground and builds its lane paint, sun and chase camera. The
 * surface properties read from one lazily built set of materials, so objects of the same kind
 * share a material. The scene hands each mesh and material to Show, which makes an object visible
 * but gives it no collider. SunAndCamera needs the vehicle's transform, so the scene calls it once
 * the vehicle has been spawned.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>What the test ground looks like: surfaces, lane marks, sun and the chase camera.</summary>
internal static class TestGroundLook
{
    /// <summary>
    /// Built on the first read and then kept in this static field, so a change to one of these
    /// materials reaches each object that shares it.
    /// </summary>
    private static readonly Lazy<Materials> s_materials = new(() => new Materials());

    public static Material Asphalt => s_materials.Value.Asphalt;

    public static Material Grass => s_materials.Value.Grass;

    public static Material Concrete => s_materials.Value.Concrete;

    public static Material Obstacle => s_materials.Value.Obstacle;

    public static Material Crate => s_materials.Value.Crate;

    public static Material Platform => s_materials.Value.Platform;

    /// <summary>
    /// Adds a new filter and renderer on each call, so call it once per object.
    /// </summary>
    public static void Show(GameObject o, Mesh mesh, Material material)
    {
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>Dashed centre line and edge lines along the straight, as one mesh.</summary>
    public static void LaneMarks(World world, float fromZ, float toZ, float halfWidth)
    {
        var dash = MeshBuilder.Box(new Vector3(0.15f, 0.02f, 3f));
        var edge = MeshBuilder.Box(new Vector3(0.2f, 0.02f, toZ - fromZ));
        var parts = new List<MeshPart>();
        // Dashes are 3 long and 9 apart from centre to centre, which leaves gaps of 6. From -100
        // to 1500 the first is centred at -98 and the last at 1495.
        for (float z = fromZ + 2f; z < toZ; z += 9f)
        {
            // A box 0.02 high centred at 0.011 has its underside at 0.001, just clear of ground at
            // height 0, so the two surfaces don't flicker through each other.
            parts.Add(new MeshPart(dash, 0, Matrix4x4.CreateTranslation(0f, 0.011f, z)));
        }
        float middle = (fromZ + toZ) * 0.5f;
        parts.Add(new MeshPart(edge, 0, Matrix4x4.CreateTranslation(-halfWidth, 0.011f, middle)));
        parts.Add(new MeshPart(edge, 0, Matrix4x4.CreateTranslation(halfWidth, 0.011f, middle)));
        var marks = world.CreateObject("LaneMarks");
        Show(marks, MeshMerger.Combine(parts, "LaneMarks"), s_materials.Value.Paint);
    }

    /// <summary>The sun and the chase camera following the vehicle; the camera's follower is returned.</summary>
    public static ChaseView SunAndCamera(World world, Transform vehicle)
    {
        world.RenderSettings.AmbientLight = new Color(0.42f, 0.45f, 0.5f);
        world.RenderSettings.FogDensity = 0.003f;
        var sunObject = world.CreateObject("Sun");
        sunObject.Transform.Rotation = Rotations.Euler(42f, 35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 1.05f;
        sun.Shadows = LightShadows.Soft;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 1500f;
        cameraObject.AddComponent<AudioListener>();
        var chase = cameraObject.AddComponent<ChaseView>();
        chase.Target = vehicle;
        // Returned so that the caller can adjust the view, as the scene does with Offset for a
        // vehicle with a trailer hitch.
        return chase;
    }

    private sealed class Materials
    {
        public readonly Material Asphalt = new(ShaderKind.Lit, "Test asphalt") { Color = new Color(0.25f, 0.25f, 0.27f) };
        public readonly Material Grass = new(ShaderKind.Lit, "Test grass") { Color = new Color(0.3f, 0.52f, 0.22f) };
        public readonly Material Concrete = new(ShaderKind.Lit, "Test concrete") { Color = new Color(0.62f, 0.61f, 0.58f) };
        public readonly Material Obstacle = new(ShaderKind.Lit, "Test block") { Color = new Color(0.85f, 0.75f, 0.2f) };
        public readonly Material Crate = new(ShaderKind.Lit, "Test crate") { Color = new Color(0.6f, 0.38f, 0.2f) };
        public readonly Material Platform = new(ShaderKind.Lit, "Test platform") { Color = new Color(0.2f, 0.42f, 0.7f) };
        public readonly Material Paint = new(ShaderKind.Lit, "Test lane paint") { Color = new Color(0.95f, 0.95f, 0.9f) };
    }
}
