/*
 * Loads the garage scene from the game's full content and checks what its managers end up holding:
 * vehicles, drivers, liveries and themed buttons. Garage gives the common start, a loaded scene
 * two frames in. The livery test does the same steps itself, because it has to alter the
 * catalogue's materials before the scene loads. The expected vehicle count comes from
 * VehicleCatalog for the same world, so the tests follow the catalogue as it grows.
 */
using Trayek.Content.Scenes;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Services;

namespace Trayek.Content.Tests;

/// <summary>The garage scene as built: every vehicle, six drivers, the screens wired and themed.</summary>
public sealed class GarageSceneTests
{
    private static TestWorld Garage()
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        AdSettings.Of(t.World).setupAds = true;
        t.World.LoadScene(MenuScene.SceneName);
        t.Frames(2);
        return t;
    }

    [Fact]
    public void The_garage_offers_every_vehicle_of_the_run_and_six_drivers()
    {
        var t = Garage();
        var menu = t.World.FindWithTag(MenuManager.ControllerTag)!.GetComponent<MenuManager>()!;
        // Fetched from the menu's own object, so both managers must sit on the object with the
        // controller tag.
        var characters = menu.GetComponent<CharacterManager>()!;
        Assert.Equal(VehicleCatalog.Of(t.World).Count, menu.vehicles.Count);
        Assert.True(menu.vehicles.Count >= 2);
        Assert.True(characters.characters.Count >= 6, characters.characters.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotNull(characters.character);
        Assert.NotNull(menu.player);
        // The model is on the turntable, so it turns with it.
        Assert.Equal("Turntable", menu.player!.Transform.Parent!.Parent!.Name);
    }

    [Fact]
    public void The_first_visit_puts_each_vehicle_s_own_livery_back_on_the_body_the_turntable_model_wears()
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        AdSettings.Of(t.World).setupAds = true;
        var catalog = VehicleCatalog.Of(t.World);
        var magenta = new Color32(255, 0, 255, 255);
        var picked = new Texture2D(4, 4);
        // Sixteen entries fill the 4 x 4 picture, one for each pixel.
        picked.SetPixels32([.. Enumerable.Repeat(magenta, 16)]);
        picked.Apply();
        // A picture left on every body from before the run's first visit.
        for (int i = 0; i < catalog.Count; i++)
        {
            // Done before LoadScene, so the magenta is gone below only if loading the garage
            // replaced it.
            catalog.LiveryMaterial(i)!.MainTexture = picked;
        }
        t.World.LoadScene(MenuScene.SceneName);
        t.Frames(2);
        var menu = t.World.FindWithTag(MenuManager.ControllerTag)!.GetComponent<MenuManager>()!;

        Assert.Equal(catalog.Count, menu.vehicleBody.Count);
        Assert.Equal(catalog.Count, menu.vehicleLivery.Count);
        for (int i = 0; i < catalog.Count; i++)
        {
            var worn = Assert.IsType<Texture2D>(menu.vehicleBody[i]!.MainTexture);
            // The width tells the two pictures apart, 1024 against 4, and the middle pixel shows
            // the new one was not just filled with the marker colour.
            Assert.Equal(BusLiverySize, worn.Width);
            Assert.NotEqual(magenta, worn.GetPixel32(BusLiverySize / 2, BusLiverySize / 2));
        }
        // What the list's material wears is what the model on the turntable shows.
        var shell = menu.player!.Transform.FindDeep("Shell")!.GameObject.GetComponent<MeshRenderer>()!;
        // Only the list's material is changed, and the colour is then read from the model's shell,
        // so the test passes only if both refer to the same material.
        menu.vehicleBody[menu.VehicleID]!.MainTexture = picked;
        Assert.Equal(magenta, Assert.IsType<Texture2D>(shell.SharedMaterial!.MainTexture).GetPixel32(1, 1));
    }

    private const int BusLiverySize = 1024;

    [Fact]
    public void The_theme_colours_the_garage_buttons()
    {
        var t = Garage();
        var manager = t.World.FindFirst<Trayek.Game.UI.UIThemeManager>(includeInactive: true)!;
        // Inactive buttons are searched too, so the buy button is found even while its screen is
        // hidden.
        var buy = t.World.FindAll<Button>(includeInactive: true).Find(b => b.Name == "ButtonBuy")!;
        // Being in the manager's list is checked apart from the colour, which a button could also
        // have been given when it was built.
        Assert.Contains(buy, manager.mainButtons);
        Assert.Equal(UiTheme.Primary, buy.GetComponent<Image>()!.Color);
    }
}
