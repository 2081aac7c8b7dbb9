using System.Numerics;
using Trayek.Content.Sounds;
using Trayek.Content.Ui;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Scenes.Garage;

/// <summary>
/// The garage's screens on one canvas, whose object carries the garage controller and the character
/// selector: home, vehicle browser with its customisation tabs, mode choice, characters, controls.
/// </summary>
internal static class GarageScreens
{
    public static MenuManager Build(World world, Transform vehicleSpot, Transform characterSpot, bool setupAds, GameObject? settingsCard = null)
    {
        UiKit.EventSystem(world);
        var canvas = UiKit.Canvas(world, "MenuCanvas", 10);
        var root = canvas.GameObject;
        // Wired completely before the scene's objects are born, as the content of a scene would be.
        root.Tag = MenuManager.ControllerTag;
        var menu = root.AddComponent<MenuManager>();
        var characters = root.AddComponent<CharacterManager>();
        menu.setupAds = setupAds;
        var catalog = VehicleCatalog.Of(world);
        menu.vehicles = [.. catalog.Templates()];
        for (int i = 0; i < catalog.Count; i++)
        {
            menu.vehicleTitles.Add(catalog.Definition(i)?.Title ?? $"Vehicle {i}");
            menu.vehicleBody.Add(catalog.LiveryMaterial(i));
            menu.vehicleLivery.Add(catalog.DefaultLivery(i));
        }
        menu.SpawnPoint = vehicleSpot;
        characters.SpawnPointCharacter = characterSpot;

        // The music loops on the mixer's music channel; the clicks are effects, on a source of their own.
        var sound = world.CreateObject("SndPlayer", root.Transform);
        var music = sound.AddComponent<AudioSource>();
        music.Clip = UiSounds.MenuMusic;
        music.Loop = true;
        music.Volume = 0.6f;
        music.OutputAudioMixerGroup = world.Audio.Mixer.FindGroup("Music");
        var clicks = world.CreateObject("Clicks", sound.Transform).AddComponent<AudioSource>();
        clicks.PlayOnAwake = false;
        var player = sound.AddComponent<SndPlayer>();
        player.musicClip = UiSounds.MenuMusic;
        player.clickClip = UiSounds.Click;
        player.clickSource = clicks;

        var theme = world.CreateObject("UIThemeManager", root.Transform).AddComponent<UIThemeManager>();
        theme.themeConfig = new UIThemeConfig
        {
            NavbarColor = UiTheme.PanelRaised,
            MainColor = UiTheme.Primary,
            buttonFontSize = 22,
            buttonColorNo = UiTheme.Neutral,
        };

        var t = canvas.Transform;
        HomeScreen.Build(t, menu, theme, settingsCard);
        VehicleScreen.Build(t, menu, theme);
        ModeScreen.Build(t, menu, theme);
        CharacterScreen.Build(t, menu, characters, theme);
        ControlScreen.Build(t, menu, theme);
        Notices.Build(t, menu);
        AccountScreen.Build(world, t, menu);
        theme.Edited(world);
        return menu;
    }
}
