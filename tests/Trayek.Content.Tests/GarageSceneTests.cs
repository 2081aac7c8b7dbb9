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
    public void The_theme_colours_the_garage_buttons()
    {
        var t = Garage();
        var manager = t.World.FindFirst<Trayek.Game.UI.UIThemeManager>(includeInactive: true)!;
        var buy = t.World.FindAll<Button>(includeInactive: true).Find(b => b.Name == "ButtonBuy")!;
        Assert.Contains(buy, manager.mainButtons);
        Assert.Equal(UiTheme.Primary, buy.GetComponent<Image>()!.Color);
    }
}
