/*
 * Builds a complete garage for the tests in a world of its own, with named templates instead of
 * real models. The constructor registers the templates, installs the fake ad kit, lets the caller
 * fill the store and then calls OpenGarage, which wires MenuManager and CharacterManager and
 * switches them on. Tests then press buttons on Menu and Characters, read the result through Shown
 * and Saved, and finish ads with WatchAd.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Services;

namespace Trayek.Game.Tests.Garage;

/// <summary>
/// A garage controller and character selector on one object tagged "GameController", with
/// <c>vehicles</c> vehicle templates, <c>drivers</c> character templates under "Driver/", plain
/// objects for the buttons and notices, and a fake ad kit.
/// </summary>
public sealed class GarageFixture
{
    public readonly TestWorld T;
    public readonly FakeAdNetwork Ads = new();
    public MenuManager Menu = null!;
    public CharacterManager Characters = null!;

    /// <summary>
    /// With setupAds true the garage works without ads; false, the default, puts locked items
    /// behind a rewarded ad. Setting fill to false makes the first ad loads come back empty.
    /// </summary>
    public GarageFixture(int vehicles = 3, int drivers = 6, bool setupAds = false, Action<KeyValueStore>? before = null, bool fill = true)
    {
        var content = new ContentRegistry();
        for (int i = 0; i < vehicles; i++)
        {
            string name = "Vehicle model " + i;
            // The object made has the same name as its template, so a test can tell by name which
            // model is on display.
            content.AddTemplate(name, w => w.CreateObject(name));
        }
        for (int i = 0; i < drivers; i++)
        {
            string name = "Driver model " + i;
            var template = content.AddTemplate(name, w => w.CreateObject(name));
            content.AddResource("Driver/" + i + " stand-in", template);
        }
        T = new TestWorld(content);
        Ads.Fill = fill;
        AdNetwork.Use(T.World, Ads);
        // Must run before OpenGarage, because the first visit reads and resets saved keys;
        // anything written here counts as left over from an earlier run.
        before?.Invoke(T.World.Store);
        VehicleCount = vehicles;
        SetupAds = setupAds;
        OpenGarage();
    }

    public int VehicleCount { get; }

    public bool SetupAds { get; }

    public KeyValueStore Store => T.World.Store;

    /// <summary>Builds the garage as a scene visit would; a later call in the same world is a later visit in the same run.</summary>
    public void OpenGarage()
    {
        var w = T.World;
        var o = w.CreateObject("Garage");
        o.Tag = MenuManager.ControllerTag;
        // Both components are added to an inactive object so that their start-up waits until every
        // field below is filled; SetActive(true) at the end sets it off.
        o.SetActive(false);
        Menu = o.AddComponent<MenuManager>();
        Characters = o.AddComponent<CharacterManager>();
        Menu.setupAds = SetupAds;
        for (int i = 0; i < VehicleCount; i++)
        {
            // List order gives the vehicle its index: entry 2 is "Vehicle model 2" and goes with
            // the saved keys for vehicle 2.
            Menu.vehicles.Add(w.Content.GetTemplate("Vehicle model " + i)!);
        }
        Menu.SpawnPoint = w.CreateObject("SpawnPoint").Transform;
        Menu.homePanel = w.CreateObject("home");
        Menu.characterPanel = Off("character");
        Menu.garagePanel = Off("garage");
        Menu.scenePanel = Off("scene");
        Menu.PrefButton = w.CreateObject("prev");
        Menu.NextButton = w.CreateObject("next");
        Menu.SelectButton = w.CreateObject("select");
        Menu.BuyButton = Off("buy");
        Menu.AdsNotReady = Off("adsNotReady");
        Menu.CarNumber = w.CreateObject("number").AddComponent<Text>();
        var horns = w.CreateObject("horns").AddComponent<TeloletMenu>();
        horns.modalHorn = Off("modalHorn");
        horns.TextV3 = w.CreateObject("TextV3");
        horns.TextV4 = w.CreateObject("TextV4");
        horns.TextRemix = w.CreateObject("TextRemix");
        horns.ButtonV3 = w.CreateObject("ButtonV3");
        horns.V3Active = Off("V3Active");
        horns.ButtonV4 = w.CreateObject("ButtonV4");
        horns.V4Active = Off("V4Active");
        horns.ButtonRemix = w.CreateObject("ButtonRemix");
        horns.RemixActive = Off("RemixActive");
        Menu.teloletMenu = horns;
        Characters.SpawnPointCharacter = w.CreateObject("SpawnPointCharacter").Transform;
        Characters.PrefButton = w.CreateObject("prevCharacter");
        Characters.NextButton = w.CreateObject("nextCharacter");
        Characters.SelectButton = w.CreateObject("selectCharacter");
        Characters.BuyButton = Off("buyCharacter");
        o.SetActive(true);
        // One frame lets the start-up work finish before a test looks at the garage.
        T.Frames(1);
    }

    /// <summary>
    /// For panels and notices that must start hidden, so that a test sees when the garage opens
    /// them.
    /// </summary>
    private GameObject Off(string name)
    {
        var o = T.World.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    public string Shown => Menu.player!.Name;

    public int Saved(string key) => Store.GetInt(key);

    /// <summary>The rewarded ad on screen, watched to its end.</summary>
    public void WatchAd()
    {
        // A missing ad stops the test here with a clear message instead of failing later on a
        // reward that never came.
        var ad = Ads.Showing ?? throw new InvalidOperationException("no rewarded ad is showing");
        ad.Finish();
        // The reward is given inside Finish; the frame lets the garage act on it before the test
        // goes on.
        T.Frames(1);
    }
}
