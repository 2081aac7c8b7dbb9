/*
 * Builds a fixed still life for judging the renderer by eye, covering lit, emissive and particle
 * materials, directional and point light, soft shadows and fog. Build places the camera and sun
 * first, then the ground and road, then loose primitives, and finally calls a helper each for the
 * coach, the lamp and the smoke. Nearly all visible geometry goes through Solid, which pairs a
 * mesh with a material on a new object; the particle systems are set up directly. Nothing here
 * adds colliders or moves objects, so positions are chosen by hand to make things touch or
 * overlap.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content;

/// <summary>
/// A small sunlit yard that shows what the renderer does: shaded and shadowed primitives, a
/// parked coach, a street lamp lit by emission with its own point light, and rising smoke.
/// </summary>
public sealed class RenderTestScene : ISceneDefinition
{
    /// <summary>
    /// Given to the coach's head lamps and the street lamp's bulb, the glowing meshes of the scene.
    /// </summary>
    public const int LampLayer = 14;

    public string Name => "RenderTest";

    public IEnumerable<float> Build(World world)
    {
        var settings = world.RenderSettings;
        settings.AmbientLight = new Color(0.42f, 0.45f, 0.5f);
        settings.FogDensity = 0.009f;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 400f;
        cameraObject.Transform.Position = new Vector3(9.5f, 5.2f, -11.5f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.1f, 0.5f));
        cameraObject.AddComponent<AudioListener>();

        var sunObject = world.CreateObject("Sun");
        sunObject.Transform.Rotation = Rotations.Euler(40f, 50f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.94f, 0.84f);
        sun.Intensity = 1.05f;
        sun.Shadows = LightShadows.Soft;
        yield return 0.2f;

        var asphalt = new Material(ShaderKind.Lit, "Ground") { MainTexture = Checker(64, new Color32(132, 140, 104), new Color32(116, 124, 92)) };
        asphalt.MainTextureScale = new Vector2(12f, 12f);
        Solid(world, "Ground", MeshBuilder.Plane(80f, 80f), asphalt, Vector3.Zero, Quaternion.Identity);

        var road = new Material(ShaderKind.Lit, "Road") { Color = new Color(0.22f, 0.22f, 0.24f) };
        // The slab is 2 cm thick and centred at 1 cm, so it lies on the ground plane with its top
        // at 0.02.
        Solid(world, "Road", MeshBuilder.Box(new Vector3(6f, 0.02f, 80f)), road, new Vector3(-4.5f, 0.01f, 0f), Quaternion.Identity);
        var paint = new Material(ShaderKind.Lit, "Road paint") { Color = new Color(0.95f, 0.95f, 0.9f) };
        for (int i = -8; i <= 8; i++)
        {
            // The paint's top is at 0.012 + 0.015 = 0.027, 7 mm above the road, which keeps the
            // two surfaces from flickering in the same plane. Marks 2 m long every 4.5 m leave
            // gaps of 2.5 m, from z -36 to 36.
            Solid(world, "Lane mark", MeshBuilder.Box(new Vector3(0.18f, 0.03f, 2f)), paint, new Vector3(-4.5f, 0.012f, i * 4.5f), Quaternion.Identity);
        }
        yield return 0.4f;

        var red = new Material(ShaderKind.Lit, "Red") { Color = new Color(0.85f, 0.12f, 0.1f) };
        var yellow = new Material(ShaderKind.Lit, "Yellow") { Color = new Color(0.95f, 0.75f, 0.1f) };
        var white = new Material(ShaderKind.Lit, "White") { Color = new Color(0.92f, 0.92f, 0.95f) };
        var teal = new Material(ShaderKind.Lit, "Teal") { Color = new Color(0.1f, 0.6f, 0.62f) };
        // Loose shapes are positioned by their centres, so each is raised by half its height to
        // stand on y = 0: 0.6 for this 1.2 m crate, 1.5 for the 3 m pillar.
        Solid(world, "Crate", MeshBuilder.Box(Vector3.One * 1.2f), red, new Vector3(3.2f, 0.6f, -2.2f), Rotations.Euler(0f, 20f, 0f));
        Solid(world, "Ball", MeshBuilder.Sphere(0.75f, 32, 20), white, new Vector3(5.2f, 0.75f, 0.4f), Quaternion.Identity);
        Solid(world, "Bollard", MeshBuilder.Capsule(0.35f, 1.6f), yellow, new Vector3(1.4f, 0.8f, -3.6f), Quaternion.Identity);
        Solid(world, "Pillar", MeshBuilder.Cylinder(0.45f, 3f, 28), teal, new Vector3(6.4f, 1.5f, 4f), Quaternion.Identity);
        // Outline of an arrow pointing to +X, listed counter-clockwise from the shaft's lower left
        // corner. It is concave where the shaft meets the head, so it also exercises Extrude on a
        // non-convex shape.
        Vector2[] arrow = [new(-0.8f, -0.25f), new(0.2f, -0.25f), new(0.2f, -0.6f), new(0.9f, 0f), new(0.2f, 0.6f), new(0.2f, 0.25f), new(-0.8f, 0.25f)];
        Solid(world, "Sign", MeshBuilder.Extrude(arrow, 0.15f), yellow, new Vector3(2.2f, 2.2f, 3.6f), Rotations.Euler(0f, -15f, 0f));
        // The post's top is at 1.6, exactly where the arrow's lowest corner ends: 2.2 - 0.6.
        Solid(world, "Sign post", MeshBuilder.Cylinder(0.05f, 1.6f), white, new Vector3(2.2f, 0.8f, 3.7f), Quaternion.Identity);
        yield return 0.6f;

        BuildCoach(world, new Vector3(-1.2f, 0f, 1.5f), Rotations.Euler(0f, 8f, 0f));
        BuildLamp(world, new Vector3(0.9f, 0f, -5.5f));
        BuildSmoke(world, new Vector3(-0.4f, 0.55f, -4.6f));
        yield return 1f;
    }

    /// <summary>
    /// Position and rotation are local to the parent, or world values when there is none. The mesh
    /// and material are assigned as shared, so one instance can serve several objects, and changing
    /// it changes them all. The new object is returned for callers that set its layer or hang
    /// children on it.
    /// </summary>
    private static GameObject Solid(World world, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.Transform.SetLocalPositionAndRotation(position, rotation);
        return o;
    }

    /// <summary>
    /// Parts are placed in the root's space, with +Z as the front and y = 0 at the road, so moving
    /// or turning the root carries the whole coach along.
    /// </summary>
    private static void BuildCoach(World world, Vector3 position, Quaternion rotation)
    {
        var root = world.CreateObject("Coach");
        root.Transform.SetPositionAndRotation(position, rotation);
        var body = new Material(ShaderKind.Lit, "Coach body") { Color = new Color(0.16f, 0.36f, 0.78f) };
        var stripe = new Material(ShaderKind.Lit, "Coach stripe") { Color = new Color(0.98f, 0.55f, 0.08f) };
        var glass = new Material(ShaderKind.Lit, "Glass") { Color = new Color(0.08f, 0.1f, 0.14f) };
        var tyre = new Material(ShaderKind.Lit, "Tyre") { Color = new Color(0.07f, 0.07f, 0.08f) };
        var rim = new Material(ShaderKind.Lit, "Rim") { Color = new Color(0.75f, 0.76f, 0.8f) };
        Solid(world, "Body", MeshBuilder.RoundedBox(new Vector3(2.5f, 2.6f, 9f), 0.35f, 6), body, new Vector3(0f, 1.85f, 0f), Quaternion.Identity, root.Transform);
        // The trim is made slightly wider than the 2.5 m body so that it shows: the stripe stands
        // out 3 cm on each side, the windows 2 cm. Making them flush would put their faces in the
        // body's own planes.
        Solid(world, "Stripe", MeshBuilder.Box(new Vector3(2.56f, 0.18f, 8.4f)), stripe, new Vector3(0f, 1.25f, 0f), Quaternion.Identity, root.Transform);
        Solid(world, "Windows", MeshBuilder.Box(new Vector3(2.54f, 0.8f, 7.2f)), glass, new Vector3(0f, 2.45f, -0.4f), Quaternion.Identity, root.Transform);
        Solid(world, "Windscreen", MeshBuilder.Box(new Vector3(2.2f, 1.1f, 0.1f)), glass, new Vector3(0f, 2.35f, 4.47f), Quaternion.Identity, root.Transform);
        var wheel = MeshBuilder.Wheel(0.52f, 0.36f, 32);
        // The cylinder is turned a quarter about Z to lay its axis along X, the axle. At 0.38 m it
        // is 2 cm longer than the tyre is wide, so the rim shows 1 cm on either side.
        var hub = MeshBuilder.Transformed(MeshBuilder.Cylinder(0.3f, 0.38f, 20), Matrix4x4.CreateRotationZ(MathF.PI / 2f), "Hub");
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1.1f, 3f), (1.1f, 3f), (-1.1f, -2.8f), (1.1f, -2.8f)])
        {
            var w = Solid(world, "Wheel", wheel, tyre, new Vector3(x, 0.52f, z), Quaternion.Identity, root.Transform);
            // Parented to the wheel at its centre, so the rim follows that wheel.
            Solid(world, "Rim", hub, rim, Vector3.Zero, Quaternion.Identity, w.Transform);
        }
        // Head lamps with their emission on, as the lamp switches do it.
        var lamp = new Material(ShaderKind.Lit, "Head lamp") { Color = new Color(0.9f, 0.9f, 0.8f) };
        lamp.EnableKeyword(Material.EmissionKeyword);
        lamp.SetColor("_EmissionColor", new Color(1f, 0.95f, 0.75f));
        foreach (float x in (ReadOnlySpan<float>)[-0.85f, 0.85f])
        {
            // Both lamps use one material, so switching its emission affects the pair. Their front
            // is at z 4.53, 3 cm ahead of the body's face at 4.5.
            var l = Solid(world, "HeadLamp", MeshBuilder.Box(new Vector3(0.45f, 0.22f, 0.06f)), lamp, new Vector3(x, 0.95f, 4.5f), Quaternion.Identity, root.Transform);
            l.Layer = LampLayer;
        }
    }

    private static void BuildLamp(World world, Vector3 foot)
    {
        var metal = new Material(ShaderKind.Lit, "Lamp post") { Color = new Color(0.25f, 0.27f, 0.3f) };
        Solid(world, "Lamp post", MeshBuilder.Cylinder(0.09f, 3.6f, 16), metal, foot + new Vector3(0f, 1.8f, 0f), Quaternion.Identity);
        // The arm spans x -0.05 to 0.85 from the foot, starting inside the post; the bulb at x 0.8
        // reaches up to y 3.57 and so overlaps the arm's end.
        Solid(world, "Lamp arm", MeshBuilder.Box(new Vector3(0.9f, 0.08f, 0.08f)), metal, foot + new Vector3(0.4f, 3.55f, 0f), Quaternion.Identity);
        var bulb = new Material(ShaderKind.Lit, "Lamp bulb") { Color = new Color(1f, 0.85f, 0.55f) };
        bulb.EnableKeyword(Material.EmissionKeyword);
        bulb.SetColor("_EmissionColor", new Color(1.6f, 1.1f, 0.45f));
        var b = Solid(world, "Lamp bulb", MeshBuilder.Sphere(0.22f, 20, 12), bulb, foot + new Vector3(0.8f, 3.35f, 0f), Quaternion.Identity);
        b.Layer = LampLayer;
        // The point light sits at the centre of this sphere, so the bulb must not cast a shadow
        // around its own light. The renderer is never null here, because Solid has just added it.
        b.GetComponent<MeshRenderer>()!.ShadowCastingMode = ShadowCastingMode.Off;
        var light = b.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.7f, 0.35f);
        light.Intensity = 2.2f;
        light.Range = 6f;
    }

    private static void BuildSmoke(World world, Vector3 at)
    {
        var stack = new Material(ShaderKind.Lit, "Drum") { Color = new Color(0.3f, 0.2f, 0.15f) };
        // The drum is 1.1 m tall and centred on the given point, so that point must be 0.55 above
        // the ground for it to stand. Its top is then at 1.1, and both particle systems start 5 cm
        // higher.
        Solid(world, "Drum", MeshBuilder.Cylinder(0.32f, 1.1f, 20), stack, at - new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var o = world.CreateObject("Smoke");
        o.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        var smoke = o.AddComponent<ParticleSystem>();
        smoke.SharedMaterial = new Material(ShaderKind.Particles, "Smoke");
        smoke.EmissionRate = 55f;
        smoke.StartLifetime = 3.2f;
        smoke.StartSpeed = 0.9f;
        smoke.StartSize = 0.45f;
        smoke.EndSizeFactor = 3.5f;
        smoke.ConeAngle = 18f;
        // Negative gravity lets the smoke keep rising while damping slows its start speed; the
        // embers below use a positive value and are pulled back down.
        smoke.GravityModifier = -0.03f;
        smoke.VelocityDamping = 0.7f;
        smoke.StartColor = new Color(0.42f, 0.42f, 0.44f, 0.8f);
        // Close to the 3.2 s lifetime, so the plume is nearly full from the start. At 55 puffs a
        // second, about 176 are alive once it is steady.
        smoke.PrewarmSeconds = 3f;

        var sparks = world.CreateObject("Embers");
        sparks.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        var embers = sparks.AddComponent<ParticleSystem>();
        var glow = new Material(ShaderKind.Particles, "Embers");
        glow.EnableKeyword(Material.EmissionKeyword);
        glow.SetColor("_EmissionColor", new Color(1f, 0.45f, 0.1f));
        embers.SharedMaterial = glow;
        embers.EmissionRate = 25f;
        embers.StartLifetime = 1.4f;
        embers.StartSpeed = 2.2f;
        embers.StartSize = 0.09f;
        embers.ConeAngle = 30f;
        embers.GravityModifier = 0.15f;
        embers.StartColor = new Color(1f, 0.6f, 0.2f, 1f);
        // Slightly longer than an ember's 1.4 s life, enough to reach the steady count of about
        // 35.
        embers.PrewarmSeconds = 1.5f;
    }

    /// <summary>
    /// Squares are 8 pixels wide, so a size of 64 gives 8 by 8 of them. The even number matters for
    /// tiling: with a size that is not a multiple of 16, equal colours would meet at the seams.
    /// </summary>
    private static Texture2D Checker(int size, Color32 a, Color32 b)
    {
        var t = new Texture2D(size, size) { Name = "Checker" };
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Integer division finds the square, and the parity of column plus row picks the
                // colour: pixel (8, 0) gives 1 and takes b, (8, 8) gives 2 and takes a. Pixels are
                // stored row by row.
                pixels[(y * size) + x] = ((x / 8) + (y / 8)) % 2 == 0 ? a : b;
            }
        }
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }
}
