using System.Numerics;
using Trayek.Content.City;
using Trayek.Content.Flow;
using Trayek.Content.Sounds;
using Trayek.Content.Ui;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;

namespace Trayek.Content.Scenes;

/// <summary>
/// The start menu: the selected vehicle turning on a lit showroom turntable, the title, Play
/// (offline) and Quit. It is the first scene, so it carries the loading manager.
/// </summary>
public sealed class MenuScene : ISceneDefinition
{
    public const string SceneName = SceneNames.Menu;

    public string Name => SceneName;

    public IEnumerable<float> Build(World world)
    {
        LoadingScreen.Build(world);
        Lighting(world);
        yield return 0.3f;
        var turntable = Showroom(world);
        int shown = DisplayVehicle(world, turntable);
        yield return 0.7f;
        MenuCamera(world);
        Interface(world, shown);
        yield return 1f;
    }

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

    private static void Lighting(World world)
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

    private static Transform Showroom(World world)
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

    /// <summary>The saved vehicle on the turntable, held still: it is on show, not driven.</summary>
    private static int DisplayVehicle(World world, Transform turntable)
    {
        int index = SavedState.Of(world).VehicleId;
        var catalog = VehicleCatalog.Of(world);
        var template = catalog.Get(index);
        if (template is null)
        {
            index = 0;
            template = catalog.Get(0);
        }
        if (template is null)
        {
            world.Log.Warning("Menu: no vehicle template to show");
            return -1;
        }
        // Front three-quarters to the camera as the menu opens.
        VehicleSpawner.Spawn(world, template, VehicleRole.Showroom, new Vector3(0f, 0.32f, 0f), Rotations.Euler(0f, -105f, 0f), turntable);
        return index;
    }

    private static void MenuCamera(World world)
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
    }

    private static void Interface(World world, int shownVehicle)
    {
        UiKit.EventSystem(world);
        var canvas = UiKit.Canvas(world, "MenuCanvas", 10);
        var menuObject = canvas.GameObject;
        var menu = menuObject.AddComponent<MainMenu>();
        var sound = world.CreateObject("SndPlayer", menuObject.Transform);
        var source = sound.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var player = sound.AddComponent<SndPlayer>();
        player.clickClip = UiSounds.Click;

        var shade = UiFactory.Image(canvas.Transform, "Shade", new Color(0.01f, 0.02f, 0.05f, 0.6f), UiSprites.SoftCircle);
        shade.RaycastTarget = false;
        shade.RectTransform.Place(new Vector2(0f, 1f), new Vector2(120f, -40f), new Vector2(820f, 420f));

        var title = UiKit.Caption(canvas.Transform, "TRAYEK", 92, UiKit.Ink, TextAnchor.UpperLeft, bold: true, name: "Title");
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(64f, -44f), new Vector2(640f, 110f));
        var tagline = UiKit.Caption(canvas.Transform, "Drive the city. Keep left.", 26, UiKit.Muted, TextAnchor.UpperLeft, name: "Tagline");
        tagline.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(70f, -152f), new Vector2(640f, 40f));

        var plate = UiFactory.Panel(canvas.Transform, "VehiclePlate", UiKit.Glass);
        plate.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(64f, 64f), new Vector2(400f, 110f));
        var caption = UiKit.Caption(plate.Transform, "SELECTED VEHICLE", 16, UiTheme.Accent, TextAnchor.UpperLeft, bold: true, name: "Caption");
        caption.RectTransform.Stretch(26f, 12f, 26f, 18f);
        string name = VehicleCatalog.Of(world).Definition(shownVehicle)?.Title ?? "No vehicle";
        var vehicleName = UiKit.Caption(plate.Transform, name, 36, UiKit.Ink, TextAnchor.LowerLeft, bold: true, name: "VehicleName");
        vehicleName.RectTransform.Stretch(26f, 18f, 26f, 12f);

        var play = UiKit.Button(canvas.Transform, "PLAY", ButtonStyle.Accent, 40, menu.TombolPlay, "ButtonPlay");
        play.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-64f, 150f), new Vector2(320f, 100f));
        play.GameObject.AddComponent<ButtonScaleOnClick>();
        var mode = UiKit.Caption(canvas.Transform, "Offline · free drive", 18, UiKit.Muted, TextAnchor.MiddleRight, name: "Mode");
        mode.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-70f, 258f), new Vector2(320f, 30f));
        var quit = UiKit.Button(canvas.Transform, "QUIT", ButtonStyle.Secondary, 24, menu.TombolQuit, "ButtonQuit");
        quit.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-64f, 64f), new Vector2(320f, 66f));
        quit.GameObject.AddComponent<ButtonScaleOnClick>();

        var keys = UiFactory.Panel(canvas.Transform, "Controls", UiKit.Glass, shadow: false);
        keys.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-64f, -30f), new Vector2(700f, 38f));
        var hint = UiKit.Caption(keys.Transform,
            "W / ↑ drive    S / ↓ brake    A D / ← → steer    Space handbrake    R reverse    C camera",
            15, UiKit.Ink, name: "Keys");
        hint.RectTransform.Stretch();
    }
}
