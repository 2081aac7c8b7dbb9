using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Services;

namespace Trayek.Content.Tests;

/// <summary>Online mode before online play exists: a clear message and a way back, never an empty street.</summary>
public sealed class OnlineUnavailableTests
{
    [Fact]
    public void Online_the_play_scene_says_online_play_is_not_there_and_its_button_goes_back_to_the_menu()
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        // Without ads there is no opening sequence over the scene.
        AdSettings.Of(t.World).setupAds = true;
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Online);
        t.World.LoadScene(PlayScene.SceneName);
        t.Frames(2);

        Assert.Equal("Online play is not available yet", t.World.Find("OnlineCard")!.Transform.Find("Title")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Empty(t.World.FindAllWithTag(GameTags.Player));
        var button = t.World.Find("ButtonMenu")!.GetComponent<RectTransform>()!.GetScreenBounds();
        // On a 1280x720 screen the button sits in the middle, below the message.
        Assert.InRange(button.Center.X, 600f, 680f);
        Assert.InRange(button.Center.Y, 160f, 360f);

        t.Input.SetPointer(0, button.Center, true);
        t.Frames(1);
        t.Input.SetPointer(0, button.Center, false);
        t.FramesUntil(() => t.World.ActiveScene.Name == MenuScene.SceneName, limit: 600);
    }

    [Fact]
    public void Offline_the_message_stays_asleep()
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        t.World.LoadScene(PlayScene.SceneName);
        t.Frames(2);

        Assert.Null(t.World.Find("OnlineCard"));
        Assert.Single(t.World.FindAllWithTag(GameTags.Player));
    }
}
