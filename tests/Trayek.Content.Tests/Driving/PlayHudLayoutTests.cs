using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;
using Trayek.Game.Services;
using Trayek.Game.Services.House;

namespace Trayek.Content.Tests.Driving;

/// <summary>
/// The whole play screen as the player meets it: the driving panel, the teleport and settings buttons, the minimap,
/// getting out and the top banner all at once; none may cover another, whatever the window.
/// </summary>
public sealed class PlayHudLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(640, 480)]
    [InlineData(1366, 768)]
    [InlineData(3840, 2160)]
    [InlineData(1080, 1920)]
    public void Nothing_the_player_can_press_or_read_on_the_play_screen_covers_anything_else(int width, int height)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        UiSystem.Of(t.World).SetScreenSize(width, height);
        Content.City.TrafficDensity.Of(t.World).TileEvery = 0;
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        var ads = new HouseAdNetwork(t.World, 1.0);
        AdNetwork.Use(t.World, ads);
        t.World.LoadScene(PlayScene.SceneName);
        t.Frames(2);
        // The consent question comes first and is answered before anything else can be pressed.
        t.World.Find("ConsentAgree")?.GetComponent<Button>()?.OnClick.Invoke();
        ads.CreateBanner(300f);
        // Settled and standing, so the leave button shows too, with the handbrake warning up.
        t.Seconds(3f);
        t.World.FindFirst<Transmission>()!.warningBrake!.SetActive(true);
        t.Frames(1);

        var shown = Shown(t.World).ToList();
        string seen = string.Join(", ", shown.Select(s => s.Name));
        Assert.True(shown.Any(s => s.Name == HouseBanner.ObjectName) && shown.Any(s => s.Name == "ButtonTurun"), seen);
        var screen = new Rect(0f, 0f, width, height);
        var faults = new List<string>();
        foreach (var (name, bounds, _) in shown)
        {
            if (!(screen.Contains(bounds.Min) && screen.Contains(bounds.Max)))
            {
                faults.Add($"{name} {bounds} leaves the screen");
            }
        }
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i], shown[j]);
                if (a.Bounds.Overlaps(b.Bounds) && !a.Object.Transform.IsChildOf(b.Object.Transform) && !b.Object.Transform.IsChildOf(a.Object.Transform))
                {
                    faults.Add($"{a.Name} {a.Bounds} overlaps {b.Name} {b.Bounds}");
                }
            }
        }
        Assert.True(faults.Count == 0, $"at {width}x{height}:\n" + string.Join('\n', faults));
    }

    /// <summary>Every button the player sees, the minimap and the banner, with their screen rectangles.</summary>
    private static IEnumerable<(string Name, Rect Bounds, GameObject Object)> Shown(World world)
    {
        foreach (var button in world.FindAll<Selectable>())
        {
            if (button.GameObject.ActiveInHierarchy && button.Enabled && Visible(button.GameObject))
            {
                yield return (button.Name, button.GetComponent<RectTransform>()!.GetScreenBounds(), button.GameObject);
            }
        }
        foreach (var name in (string[])[HouseBanner.ObjectName, Content.Minimap.MinimapPart.RootName, "WarningBrake"])
        {
            if (world.Find(name) is { ActiveInHierarchy: true } found)
            {
                yield return (name, found.GetComponent<RectTransform>()!.GetScreenBounds(), found);
            }
        }
    }

    /// <summary>Not faded out by a canvas group on the way up.</summary>
    private static bool Visible(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group && group.Alpha <= 0.01f)
            {
                return false;
            }
        }
        return true;
    }
}
