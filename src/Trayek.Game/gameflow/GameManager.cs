#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.GameFlow;

/// <summary>
/// Offline play: spawns the selected vehicle at the spawn point when the offline tree wakes,
/// shows the driving panel, and serves the hide-controls and menu buttons.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The drivable vehicles in vehicle-index order, the garage's order.</summary>
    public List<Template> Vehicle = [];
    public GameObject? Spawnpoint;
    public GameObject? PanelKontrol;

    /// <summary>The teleport panel, handed the spawned vehicle (offline play has no other way to tell it).</summary>
    public TeleportManager? TeleportPanel;

    /// <summary>The vehicle this controller spawned; none when a player vehicle was already in the scene.</summary>
    public GameObject? Player { get; private set; }

    /// <summary>False at start; each press of the hide-controls button flips it.</summary>
    public bool isKontrol { get; private set; }

    protected override void OnCreated()
    {
        if (FindWithTag(GameTags.Player) is null)
        {
            SpawnSelectedVehicle();
        }
        PanelKontrol?.SetActive(true);
    }

    private void SpawnSelectedVehicle()
    {
        if (Vehicle.Count == 0 || Spawnpoint is null)
        {
            Log.Error($"{this}: no vehicle list or no spawn point; nothing spawned");
            Enabled = false;
            return;
        }
        int index = SavedState.Of(World).VehicleId;
        if (index < 0 || index >= Vehicle.Count)
        {
            // A saved index from a build with more vehicles: drive the first one rather than nothing.
            Log.Warning($"{this}: saved vehicle {index} does not exist ({Vehicle.Count} vehicles); spawning vehicle 0");
            index = 0;
        }
        var at = Spawnpoint.Transform;
        // The local player's role tags it, gives it the controls and hands it to the vehicle camera.
        Player = VehicleSpawner.Spawn(World, Vehicle[index], VehicleRole.LocalPlayer, at.Position, at.Rotation);
        if (TeleportPanel is not null)
        {
            TeleportPanel.Player = Player;
        }
    }

    /// <summary>Hide-controls button: the first press hides the driving panel, the next shows it again.</summary>
    public void ButtonHideControl()
    {
        bool wasKontrol = isKontrol;
        isKontrol = !isKontrol;
        var group = PanelKontrol?.GetComponent<CanvasGroup>();
        if (group is null)
        {
            Log.Warning($"{this}: the control panel has no canvas group to hide");
            return;
        }
        group.Alpha += wasKontrol ? 1f : -1f;
    }

    /// <summary>Menu button.</summary>
    public void TombolMenu()
    {
        if (!SceneLoading.LoadMenu(World))
        {
            // Play started on its own, without the menu's loading manager.
            Log.Warning($"{this}: no loading manager; loading the menu directly");
            World.LoadSceneAsync(SceneNames.Menu);
        }
    }
}
