using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>What the test ground looks like: surfaces, lane marks, sun and the chase camera.</summary>
internal static class TestGroundLook
{
    private static readonly Lazy<Materials> s_materials = new(() => new Materials());

    public static Material Asphalt => s_materials.Value.asphalt;

    public static Material Grass => s_materials.Value.grass;

    public static Material Concrete => s_materials.Value.concrete;

    public static Material Obstacle => s_materials.Value.obstacle;

    public static Material Crate => s_materials.Value.crate;

    public static Material Platform => s_materials.Value.platform;

    public static void Show(GameObject o, Mesh mesh, Material material)
    {
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>Dashed centre line and edge lines along the straight, as one mesh.</summary>
    public static void LaneMarks(World world, float fromZ, float toZ, float halfWidth)
    {
        var dash = MeshBuilder.Box(new Vector3(0.15f, 0.02f, 3f));
        var edge = MeshBuilder.Box(new Vector3(0.2f, 0.02f, toZ - fromZ));
        var parts = new List<MeshPart>();
        for (float z = fromZ + 2f; z < toZ; z += 9f)
        {
            parts.Add(new MeshPart(dash, 0, Matrix4x4.CreateTranslation(0f, 0.011f, z)));
        }
        float middle = (fromZ + toZ) * 0.5f;
        parts.Add(new MeshPart(edge, 0, Matrix4x4.CreateTranslation(-halfWidth, 0.011f, middle)));
        parts.Add(new MeshPart(edge, 0, Matrix4x4.CreateTranslation(halfWidth, 0.011f, middle)));
        var marks = world.CreateObject("LaneMarks");
        Show(marks, MeshMerger.Combine(parts, "LaneMarks"), s_materials.Value.paint);
    }

    public static void SunAndCamera(World world, Transform vehicle)
    {
        world.renderSettings.ambientLight = new Color(0.42f, 0.45f, 0.5f);
        world.renderSettings.fogDensity = 0.003f;
        var sunObject = world.CreateObject("Sun");
        sunObject.transform.rotation = Rotations.Euler(42f, 35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 1.05f;
        sun.shadows = LightShadows.Soft;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 1500f;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<ChaseView>().target = vehicle;
    }

    private sealed class Materials
    {
        public readonly Material asphalt = new(ShaderKind.Lit, "Test asphalt") { color = new Color(0.25f, 0.25f, 0.27f) };
        public readonly Material grass = new(ShaderKind.Lit, "Test grass") { color = new Color(0.3f, 0.52f, 0.22f) };
        public readonly Material concrete = new(ShaderKind.Lit, "Test concrete") { color = new Color(0.62f, 0.61f, 0.58f) };
        public readonly Material obstacle = new(ShaderKind.Lit, "Test block") { color = new Color(0.85f, 0.75f, 0.2f) };
        public readonly Material crate = new(ShaderKind.Lit, "Test crate") { color = new Color(0.6f, 0.38f, 0.2f) };
        public readonly Material platform = new(ShaderKind.Lit, "Test platform") { color = new Color(0.2f, 0.42f, 0.7f) };
        public readonly Material paint = new(ShaderKind.Lit, "Test lane paint") { color = new Color(0.95f, 0.95f, 0.9f) };
    }
}
