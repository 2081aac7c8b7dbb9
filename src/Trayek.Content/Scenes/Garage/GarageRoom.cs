using System.Numerics;
using Trayek.Content.City;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Scenes.Garage;

/// <summary>The garage interior: a lit showroom with a slowly turning platform, the camera, and where the models stand.</summary>
internal static class GarageRoom
{
    /// <summary>Where the driver character stands: in front of the platform, turned to the camera.</summary>
    public static readonly Vector3 CharacterSpot = new(-3.6f, 0.32f, -7.4f);

    private static readonly SceneLighting s_showroomLight = new(
        Ambient: new Color(0.36f, 0.38f, 0.45f),
        Fog: new Color(0.1f, 0.12f, 0.17f),
        FogDensity: 0.012f,
        SkyTop: new Color(0.06f, 0.08f, 0.14f),
        SkyHorizon: new Color(0.16f, 0.2f, 0.28f),
        SkyGround: new Color(0.08f, 0.08f, 0.1f),
        SunName: "Key light",
        SunPitch: 36f,
        SunYaw: 70f,
        SunColor: new Color(1f, 0.95f, 0.88f),
        SunIntensity: 1.15f);

    public static void Lighting(World world)
    {
        s_showroomLight.Apply(world);

        // Warm and cool fills round the platform, as in a showroom.
        Point(world, "Fill warm", new Vector3(-9f, 6f, -6f), new Color(1f, 0.72f, 0.45f), 1.6f, 26f);
        Point(world, "Fill cool", new Vector3(10f, 7f, 4f), new Color(0.5f, 0.7f, 1f), 1.4f, 26f);
        Point(world, "Rim", new Vector3(0f, 8f, 12f), new Color(1f, 1f, 1f), 1.2f, 24f);
        Point(world, "Camera fill", new Vector3(-11f, 6f, -12f), new Color(1f, 0.95f, 0.9f), 1.3f, 30f);
        Point(world, "Backdrop", new Vector3(6f, 9f, 16f), new Color(0.45f, 0.6f, 1f), 1.6f, 30f);
        Point(world, "Backdrop left", new Vector3(-16f, 9f, 6f), new Color(1f, 0.6f, 0.35f), 1.3f, 30f);
    }

    private static void Point(World world, string name, Vector3 at, Color color, float intensity, float range)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        var l = o.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
    }

    public static Transform Showroom(World world)
    {
        var palette = new CityPalette();
        var room = new MeshBatch();
        // A dark polished floor inside a ring of tall panels, lit strips at their feet.
        room.Box(new Vector3(0f, -0.05f, 0f), new Vector3(90f, 0.1f, 90f), new Color(0.13f, 0.14f, 0.17f));
        var strips = new MeshBatch();
        const int panels = 36;
        for (int i = 0; i < panels; i++)
        {
            float yaw = i * 360f / panels;
            var turn = Rotations.Euler(0f, yaw, 0f);
            var outward = Rotations.Rotate(turn, Vector3.UnitZ);
            var shade = i % 2 == 0 ? new Color(0.3f, 0.33f, 0.4f) : new Color(0.26f, 0.29f, 0.36f);
            room.Box(outward * 26f + new Vector3(0f, 8f, 0f), new Vector3(4.6f, 16f, 0.5f), shade, turn);
            strips.Box(outward * 25.7f + new Vector3(0f, 0.5f, 0f), new Vector3(4.4f, 0.1f, 0.1f), Color.White, turn);
            strips.Box(outward * 25.7f + new Vector3(0f, 12f, 0f), new Vector3(4.4f, 0.08f, 0.1f), Color.White, turn);
        }
        room.Emit(world, "Showroom", palette.Painted);
        strips.Emit(world, "Showroom lights", palette.CoolGlow);

        var platform = world.CreateObject("Turntable");
        platform.AddComponent<Turntable>().DegreesPerSecond = 9f;
        var disc = new MeshBatch();
        disc.Add(MeshBuilder.Cylinder(8.5f, 0.3f, 72), Matrix4x4.CreateTranslation(0f, 0.15f, 0f), new Color(0.3f, 0.32f, 0.36f));
        disc.Add(MeshBuilder.Cylinder(8.2f, 0.02f, 72), Matrix4x4.CreateTranslation(0f, 0.31f, 0f), new Color(0.46f, 0.48f, 0.53f));
        // Spokes so the turning shows.
        for (int i = 0; i < 12; i++)
        {
            disc.Box(new Vector3(0f, 0.325f, 0f), new Vector3(0.06f, 0.01f, 16f), new Color(0.36f, 0.38f, 0.43f), Rotations.Euler(0f, i * 15f, 0f));
        }
        disc.Emit(world, "Platform", palette.Painted, platform.Transform);
        var ring = new MeshBatch();
        ring.Add(MeshBuilder.Cylinder(8.62f, 0.06f, 72), Matrix4x4.CreateTranslation(0f, 0.2f, 0f), Color.White);
        ring.Emit(world, "Platform glow", palette.CoolGlow);
        return platform.Transform;
    }

    public static Camera MenuCamera(World world, Transform vehicleSpot, Transform characterSpot)
    {
        var o = world.CreateObject("Main Camera");
        o.Tag = Engine.Camera.MainCameraTag;
        o.Transform.Position = new Vector3(-13f, 5.2f, -14.5f);
        o.Transform.LookAt(new Vector3(0f, 1.4f, 0.5f));
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 38f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 300f;
        o.AddComponent<AudioListener>();
        // The orbit turns round points at the height of the bus's windows and the driver's chest.
        var orbit = o.AddComponent<Game.Cameras.CameraMenu>();
        orbit.SpawnPointCar = OrbitPoint(world, "CameraTargetCar", vehicleSpot, 1.1f);
        orbit.SpawnPointCharacter = OrbitPoint(world, "CameraTargetCharacter", characterSpot, 1.05f);
        orbit.TombolCameraCar();
        o.AddComponent<GarageCameraSubject>().Orbit = orbit;
        return camera;
    }

    private static Transform OrbitPoint(World world, string name, Transform spot, float height)
    {
        var point = world.CreateObject(name);
        point.Transform.Position = spot.Position + new Vector3(0f, height, 0f);
        return point.Transform;
    }

    /// <summary>The vehicle's place on the platform, front three-quarters to the camera as the garage opens.</summary>
    public static Transform VehicleSpot(World world, Transform turntable)
    {
        var spot = world.CreateObject("SpawnPoint", turntable);
        spot.Transform.LocalPosition = new Vector3(0f, 0.32f, 0f);
        spot.Transform.LocalRotation = Rotations.Euler(0f, -105f, 0f);
        return spot.Transform;
    }

    /// <summary>A display board at the back of the room; the display ad is placed on it once one loads.</summary>
    public static void DisplayBoard(World world)
    {
        var stand = world.CreateObject("DisplayBoard");
        stand.Transform.Position = new Vector3(21.3f, 5.6f, 8.6f);
        // The board's face is its back side: turned away from the camera, it reads the right way round.
        stand.Transform.LookAt(new Vector3(21.3f + 34.3f, 5.6f, 8.6f + 23.1f));
        var board = world.CreateObject("AdBoard", stand.Transform);
        board.AddComponent<Game.Services.ImmersiveAdScript>();
        var loader = stand.AddComponent<Game.Services.ImmersiveAdLoading>();
        loader.adParentObject = board;
        loader.adLocalPosition = new Vector3(0f, 0f, 0f);
    }

    /// <summary>
    /// The billboard on the wall behind the platform, drawn with the material resource "ads"; its
    /// picture is fetched from the makers' server once per run.
    /// </summary>
    public static void Billboard(World world)
    {
        var board = world.CreateObject("Billboard");
        var at = new Vector3(15.5f, 6.2f, 19.1f);
        board.Transform.Position = at;
        // The picture faces the board's back (-z): turned away from the room's centre, it faces the room.
        board.Transform.LookAt(at + new Vector3(at.X, 0f, at.Z));
        var frame = new MeshBatch();
        frame.Box(new Vector3(0f, 0f, 0.12f), new Vector3(10.8f, 5.6f, 0.2f), new Color(0.1f, 0.11f, 0.13f));
        frame.Box(new Vector3(0f, -3.1f, 0.05f), new Vector3(10.8f, 0.12f, 0.35f), new Color(0.2f, 0.21f, 0.24f));
        frame.Emit(world, "Billboard frame", new CityPalette().Painted, board.Transform);
        var face = new MeshBatch();
        face.Quad(Vector3.Zero, new Vector3(5f, 0f, 0f), new Vector3(0f, 2.5f, 0f), Color.White);
        if (world.Resources.Load<Material>(Game.Services.AdsManager.ResourceName) is { } ads)
        {
            face.Emit(world, "Billboard picture", ads, board.Transform);
        }
        var downloader = world.CreateObject("AdsManager").AddComponent<Game.Services.AdsManager>();
        string service = Game.Services.ServicesSettings.Of(world).BaseAddress;
        downloader.billboardAddress = service.Length == 0 ? "" : service + Services.Accounts.AccountRoutes.Billboard;
    }

    public static Transform CharacterSpawn(World world)
    {
        var spot = world.CreateObject("SpawnPointCharacter");
        spot.Transform.Position = CharacterSpot;
        spot.Transform.Rotation = Rotations.Euler(0f, 233f, 0f);
        return spot.Transform;
    }
}
