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
/// The driving scene: the bootstrap that picks offline or online play, the first city block in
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
        Daylight.Apply(world);
        yield return 0.1f;

        foreach (float built in CityBuilder.Build(world))
        {
            yield return 0.1f + (0.7f * built);
        }

        var spawn = world.CreateObject("Spawnpoint");
        spawn.transform.SetPositionAndRotation(CityLayout.SpawnPosition, Rotations.Euler(0f, CityLayout.SpawnYaw, 0f));
        CinematicPoints(world);
        var (rig, camera) = CameraRig(world, spawn.transform);

        var offline = world.CreateObject("Offline");
        var online = world.CreateObject("Online");
        var gameManagerObject = world.CreateObject("GameManager", offline.transform);
        UiKit.EventSystem(world);
        var canvasOffline = UiKit.Canvas(world, "CanvasOffline", 20).gameObject;
        var panel = UiFactory.Fill(canvasOffline.transform, "PanelKontrol").gameObject;
        panel.AddComponent<CanvasGroup>();
        panel.SetActive(false);
        var canvasOnline = UiKit.Canvas(world, "CanvasOnline", 20).gameObject;

        var gameManager = gameManagerObject.AddComponent<GameManager>();
        gameManager.Vehicle = [.. VehicleCatalog.Of(world).Templates()];
        gameManager.Spawnpoint = spawn;
        gameManager.PanelKontrol = panel;

        var sound = world.CreateObject("SoundManager");
        var source = sound.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var sounds = sound.AddComponent<SoundManager>();
        sounds.clickClip = UiSounds.Click;
        sounds.beepClip = UiSounds.Beep;

        // Both trees wait asleep; the saved mode wakes one of them.
        foreach (var tree in (ReadOnlySpan<GameObject>)[offline, online, canvasOffline, canvasOnline])
        {
            tree.SetActive(false);
        }
        bootstrap.Offline = offline;
        bootstrap.Online = online;
        bootstrap.CanvasOffline = canvasOffline;
        bootstrap.CanvasOnline = canvasOnline;

        var slots = new PlaySceneSlots
        {
            offline = offline,
            online = online,
            canvasOffline = canvasOffline,
            panelKontrol = panel,
            canvasOnline = canvasOnline,
            cameraRig = rig,
            mainCamera = camera,
            gameManager = gameManagerObject,
        };
        foreach (var part in PlaySceneSlots.Discover())
        {
            part.Build(world, slots);
        }
        yield return 1f;
    }

    private static readonly SceneLighting Daylight = new(
        ambient: new Color(0.66f, 0.58f, 0.48f),
        fog: new Color(0.74f, 0.82f, 0.9f),
        fogDensity: 0.0035f,
        skyTop: new Color(0.3f, 0.52f, 0.86f),
        skyHorizon: new Color(0.74f, 0.84f, 0.94f),
        skyGround: new Color(0.48f, 0.45f, 0.4f),
        sunName: "Sun",
        sunPitch: 58f,
        sunYaw: 150f,
        sunColor: new Color(1f, 0.96f, 0.88f),
        sunIntensity: 1.12f);

    /// <summary>Fixed camera points above the junction corners and the plaza, tagged for the cinematic view.</summary>
    private static void CinematicPoints(World world)
    {
        var parent = world.CreateObject("Cinematic points");
        int n = 0;
        foreach (float x in CityLayout.RoadLines)
        {
            foreach (float z in CityLayout.RoadLines)
            {
                // Alternate the corner so neighbouring points look along different streets.
                float sx = n % 2 == 0 ? 1f : -1f;
                float sz = n / 3 % 2 == 0 ? 1f : -1f;
                Point(parent.transform, $"Cinematic {++n}", new Vector3(x + sx * 9f, 6.5f + n % 3, z + sz * 9f));
            }
        }
        Point(parent.transform, $"Cinematic {++n}", CityBlocks.RampCenter + new Vector3(-20f, 8f, -18f));
        Point(parent.transform, $"Cinematic {++n}", CityLayout.SpawnPosition + new Vector3(20f, 5f, 10f));
    }

    private static void Point(Transform parent, string name, Vector3 at)
    {
        var o = parent.gameObject.world.CreateObject(name, parent);
        o.tag = CinematicTag;
        o.transform.position = at;
    }

    /// <summary>The camera rig's root and its child camera, starting behind the spawn point.</summary>
    private static (GameObject Rig, GameObject Camera) CameraRig(World world, Transform spawn)
    {
        var rig = world.CreateObject("CameraRig");
        rig.transform.SetPositionAndRotation(spawn.position - spawn.forward * 12f + new Vector3(0f, 5f, 0f), spawn.rotation);
        var o = world.CreateObject("Main Camera", rig.transform);
        o.tag = Engine.Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 900f;
        o.AddComponent<AudioListener>();
        return (rig, o);
    }
}
