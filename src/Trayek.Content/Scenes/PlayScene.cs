/*
 * Assembles the world for driving in either mode and leaves the choice between them to the
 * GameType bootstrap. Two parallel trees, offline and online, each get a manager object, a canvas
 * and a control panel; they are filled while active, put to sleep together and then handed to the
 * bootstrap. The city comes before the spawn point, the cinematic points and the camera rig, since
 * these take their places from its grid. The discovered scene parts build last and receive the
 * finished objects through PlaySceneSlots. Progress values are yielded between stages and end at
 * 1.
 */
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
/// The driving scene: the bootstrap that picks offline or online play, the city in
/// daylight, the spawn point, the cinematic camera points, the camera rig, the two screen
/// canvases and the parts other subsystems add. Built in stages so the loading screen moves.
/// </summary>
public sealed class PlayScene : ISceneDefinition
{
    public const string SceneName = SceneNames.Play;
    public const string CinematicTag = "Cinematic";

    public string Name => SceneName;

    public IEnumerable<float> Build(World world)
    {
        // The bootstrap comes first so it switches the trees before anything in them wakes.
        var bootstrap = world.CreateObject("GameType").AddComponent<GameType>();
        world.CreateObject("SceneSetup").AddComponent<SceneSetup>();
        LoadingScreen.Build(world);
        s_daylight.Apply(world);
        yield return 0.1f;

        foreach (float built in CityBuilder.Build(world))
        {
            // The city's progress is scaled into the scene's own: 0.5 built gives 0.45, and 1
            // gives 0.8.
            yield return 0.1f + (0.7f * built);
        }

        var grid = CityFile.Of(world);
        var spawn = world.CreateObject("Spawnpoint");
        // With no city grid the spawn falls back to 0.6 m above the origin, facing yaw 0, and the
        // cinematic points are left out.
        spawn.Transform.SetPositionAndRotation(grid?.SpawnPosition() ?? new Vector3(0f, 0.6f, 0f), Rotations.Euler(0f, grid?.Spawn.Yaw ?? 0f, 0f));
        if (grid is not null)
        {
            CinematicPoints(world, grid);
        }
        var (rig, camera) = CameraRig(world, spawn.Transform);

        var offline = world.CreateObject("Offline");
        var online = world.CreateObject("Online");
        var gameManagerObject = world.CreateObject("GameManager", offline.Transform);
        UiKit.EventSystem(world);
        var canvasOffline = UiKit.Canvas(world, "CanvasOffline", 20).GameObject;
        var panel = UiFactory.Fill(canvasOffline.Transform, "PanelKontrol").GameObject;
        panel.AddComponent<CanvasGroup>();
        panel.SetActive(false);
        var canvasOnline = UiKit.Canvas(world, "CanvasOnline", 20).GameObject;
        // Both control panels carry the same name, so each manager is given its own by reference;
        // a search by name could not tell them apart.
        var panelOnline = UiFactory.Fill(canvasOnline.Transform, "PanelKontrol").GameObject;
        panelOnline.AddComponent<CanvasGroup>();
        panelOnline.SetActive(false);
        var onlineManagerObject = world.CreateObject("OnlineManager", online.Transform);
        var onlineManager = onlineManagerObject.AddComponent<Game.Online.OnlineManager>();
        onlineManager.Vehicle = [.. VehicleCatalog.Of(world).Templates()];
        onlineManager.PanelKontrol = panelOnline;

        var gameManager = gameManagerObject.AddComponent<GameManager>();
        gameManager.Vehicle = [.. VehicleCatalog.Of(world).Templates()];
        gameManager.Spawnpoint = spawn;
        gameManager.PanelKontrol = panel;

        var sound = world.CreateObject("SoundManager");
        var source = sound.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var sounds = sound.AddComponent<SoundManager>();
        sounds.clickClip = UiSounds.Click;
        sounds.beepClip = UiSounds.Beep;

        // Both trees wait asleep; the saved mode wakes one of them.
        foreach (var tree in (ReadOnlySpan<GameObject>)[offline, online, canvasOffline, canvasOnline])
        {
            tree.SetActive(false);
        }
        // The bootstrap was created before these objects existed, so it receives its references
        // here, once all four are asleep.
        bootstrap.Offline = offline;
        bootstrap.Online = online;
        bootstrap.CanvasOffline = canvasOffline;
        bootstrap.CanvasOnline = canvasOnline;

        var slots = new PlaySceneSlots
        {
            Offline = offline,
            Online = online,
            CanvasOffline = canvasOffline,
            PanelKontrol = panel,
            CanvasOnline = canvasOnline,
            PanelKontrolOnline = panelOnline,
            OnlineManager = onlineManagerObject,
            CameraRig = rig,
            MainCamera = camera,
            GameManager = gameManagerObject,
        };
        // Each part sees every slot filled. Whatever it adds beneath a sleeping tree stays
        // inactive in the hierarchy until that tree is woken.
        foreach (var part in PlaySceneSlots.Discover())
        {
            part.Build(world, slots);
        }
        yield return 1f;
    }

    /// <summary>
    /// Equal to PlayLighting.Day value for value, but held separately: a change to one does not
    /// reach the other.
    /// </summary>
    private static readonly SceneLighting s_daylight = new(
        Ambient: new Color(0.66f, 0.58f, 0.48f),
        Fog: new Color(0.74f, 0.82f, 0.9f),
        FogDensity: 0.0035f,
        SkyTop: new Color(0.3f, 0.52f, 0.86f),
        SkyHorizon: new Color(0.74f, 0.84f, 0.94f),
        SkyGround: new Color(0.48f, 0.45f, 0.4f),
        SunName: "Sun",
        SunPitch: 58f,
        SunYaw: 150f,
        SunColor: new Color(1f, 0.96f, 0.88f),
        SunIntensity: 1.12f);

    /// <summary>Fixed camera points above a corner of every junction, tagged for the cinematic view, and one over the spawn.</summary>
    private static void CinematicPoints(World world, CityGrid grid)
    {
        var parent = world.CreateObject("Cinematic points");
        int n = 0;
        foreach (var junction in grid.Junctions())
        {
            // Alternate the corner so neighbouring points look along different streets.
            float sx = n % 2 == 0 ? 1f : -1f;
            float sz = n / 3 % 2 == 0 ? 1f : -1f;
            // Arguments are evaluated left to right, so ++n in the name has already run when the
            // height is worked out, while sx and sz used the old n. The first junction gets
            // "Cinematic 1" at offset (9, 7.5, 9), the second (-9, 8.5, 9), the third (9, 6.5, 9)
            // and the fourth (-9, 7.5, -9). Moving the increment would shift the heights.
            Point(parent.Transform, $"Cinematic {++n}", junction + new Vector3(sx * 9f, 6.5f + n % 3, sz * 9f));
        }
        Point(parent.Transform, $"Cinematic {++n}", grid.SpawnPosition() + new Vector3(20f, 5f, 10f));
    }

    private static void Point(Transform parent, string name, Vector3 at)
    {
        var o = parent.GameObject.World.CreateObject(name, parent);
        o.Tag = CinematicTag;
        o.Transform.Position = at;
    }

    /// <summary>The camera rig's root and its child camera, starting behind the spawn point.</summary>
    private static (GameObject Rig, GameObject Camera) CameraRig(World world, Transform spawn)
    {
        var rig = world.CreateObject("CameraRig");
        // Twelve metres back along the spawn's heading and 5 m up: a spawn at (0, 0.6, 0) with yaw
        // 0 puts the rig at (0, 5.6, -12). The camera below it sets no offset of its own.
        rig.Transform.SetPositionAndRotation(spawn.Position - spawn.Forward * 12f + new Vector3(0f, 5f, 0f), spawn.Rotation);
        var o = world.CreateObject("Main Camera", rig.Transform);
        o.Tag = Engine.Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 900f;
        o.AddComponent<AudioListener>();
        return (rig, o);
    }
}
