/*
 * Sets up the garage and holds the state that browsing, selection, liveries and rewards share.
 * OnCreated prepares the ad slot, runs the once-per-run key reset and gathers the horn widgets and
 * character manager. OnStarted then reads the saved vehicle and spawns its model, so the reset and
 * presets must already be in the store. After that the button methods drive everything, working on
 * VehicleID and the pending reward flags.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Services;

namespace Trayek.Game.GameFlow;

/// <summary>
/// The garage controller, on the object tagged "GameController": its panels, vehicle browsing and
/// selection, the unlock buttons and their rewards, the steering scheme and the Play buttons.
/// </summary>
public sealed partial class MenuManager : Component
{
    public const string ControllerTag = "GameController";

    /// <summary>True: no ads; every vehicle and character counts as unlocked and unlock buttons unlock at once.</summary>
    public bool setupAds;

    public GameObject? homePanel;
    public GameObject? characterPanel;
    public GameObject? garagePanel;
    public GameObject? scenePanel;
    public GameObject? settingPanel;
    public GameObject? soundPanel;
    public GameObject? controlPanel;

    public GameObject? PrefButton;
    public GameObject? NextButton;
    public GameObject? SelectButton;
    public GameObject? BuyButton;
    public GameObject? AdsNotReady;
    public Text? CarNumber;

    /// <summary>Our addition: the displayed vehicle's name, one entry per vehicle.</summary>
    public Text? CarName;
    public List<string> vehicleTitles = [];

    /// <summary>Our addition: the saved choice's name on the home screen.</summary>
    public Text? SelectedCarName;

    public Transform? SpawnPoint;
    public List<Template> vehicles = [];
    /// <summary>
    /// Matched to vehicles by index: the material that carries a vehicle's livery, and below it the
    /// default texture for that material. Either list may be shorter, so readers check the bounds.
    /// </summary>
    public List<Material?> vehicleBody = [];
    public List<Texture?> vehicleLivery = [];
    public TeloletMenu? teloletMenu;

    public GameObject? player;
    /// <summary>
    /// Index of the vehicle on display, which can differ from the saved choice: with 2 saved,
    /// NextCar makes this 3 while the store keeps 2 until SelectCar.
    /// </summary>
    public int VehicleID;
    public int CharacterID;

    public bool rewardedPlayer;
    public bool rewardedCharacter;
    public bool rewardedLivery;
    public bool rewardedTeloletV3;
    public bool rewardedTeloletV4;
    public bool rewardedTeloletRemix;

    public GameObject? modalHorn;
    public GameObject? TextV3;
    public GameObject? TextV4;
    public GameObject? TextRemix;
    public GameObject? ButtonV3;
    public GameObject? V3Active;
    public GameObject? ButtonV4;
    public GameObject? V4Active;
    public GameObject? ButtonRemix;
    public GameObject? RemixActive;

    /// <summary>
    /// Stays null when setupAds is true in OnCreated, so users must check it.
    /// </summary>
    private RewardedAdSlot? m_rewarded;
    private CharacterManager? m_characterManager;

    public CharacterManager? characterManager => m_characterManager;

    private SavedState Saved => SavedState.Of(World);

    protected override void OnCreated()
    {
        if (!setupAds)
        {
            m_rewarded = new RewardedAdSlot(World);
            m_rewarded.Load();
        }
        var run = GarageRun.Of(World);
        // The flag lives with the world, not this component, so coming back to the garage keeps
        // the player's choices and unlocks.
        if (!run.isInitialized)
        {
            GarageKeyReset.Vehicles(World.Store, vehicles.Count, RestoreDefaultLivery);
            // Must follow the reset, which selects vehicle 0 and locks the rest. With 5 vehicles,
            // preset 3 is selected and unlocked again; preset 5 is ignored.
            if (run.PresetVehicle is { } preset && preset < vehicles.Count)
            {
                World.Store.SetInt(SavedKeys.VehicleID, preset);
                World.Store.SetInt(SavedKeys.Vehicle(preset), UnlockValues.Unlocked);
            }
            if (run.PresetLivery is { } livery)
            {
                // Reads the selection back after the preset step, so the livery goes to the preset
                // vehicle, or to vehicle 0 without one.
                Saved.SetLivery(World.Store.GetInt(SavedKeys.VehicleID), livery);
            }
            run.isInitialized = true;
        }
        if (teloletMenu is { } horns)
        {
            modalHorn = horns.modalHorn;
            TextV3 = horns.TextV3;
            TextV4 = horns.TextV4;
            TextRemix = horns.TextRemix;
            ButtonV3 = horns.ButtonV3;
            V3Active = horns.V3Active;
            ButtonV4 = horns.ButtonV4;
            V4Active = horns.V4Active;
            ButtonRemix = horns.ButtonRemix;
            RemixActive = horns.RemixActive;
        }
        m_characterManager = GetComponent<CharacterManager>();
    }

    protected override void OnStarted()
    {
        VehicleID = Saved.VehicleId;
        // Leaves before SpawnModel, which indexes the list and would throw on an empty one.
        if (vehicles.Count == 0)
        {
            Log.Warning($"{this}: no vehicles to show");
            return;
        }
        if (VehicleID < 0 || VehicleID >= vehicles.Count)
        {
            Log.Warning($"{this}: saved vehicle {VehicleID} is not in the garage; showing vehicle 0");
            // Changes only the display; the saved index is not rewritten.
            VehicleID = 0;
        }
        player = SpawnModel(VehicleID);
        ShowNumber();
        ShowSelectedName();
        BrowserArrows.Set(PrefButton, NextButton, VehicleID, vehicles.Count);
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        // Developers only: a plain H is too easy to press on a desktop keyboard.
        if (input.GetKeyDown(Key.H)
            && (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl))
            && (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift)))
        {
            World.Store.DeleteAll();
            Log.Info("All saved keys deleted (Ctrl+Shift+H in the garage)");
        }
    }

    /// <summary>
    /// Also the callback the key reset runs for each vehicle. It changes the material only;
    /// removing the saved livery is the caller's job.
    /// </summary>
    private void RestoreDefaultLivery(int index)
    {
        if (index < vehicleBody.Count && index < vehicleLivery.Count && vehicleBody[index] is { } body)
        {
            body.MainTexture = vehicleLivery[index];
        }
    }

    private void Click() => UI.SndPlayer.playClick(World);
}
