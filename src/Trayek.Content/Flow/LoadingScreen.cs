using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Services;
using Trayek.Game.UI;

namespace Trayek.Content.Flow;

/// <summary>
/// The loading manager with its screen: a night-blue backdrop with the title, a progress ring with
/// the percentage and status line, the Continue button, and the full-screen fade on top. Every
/// scene that can come first carries one; the first one lives on and the later copies remove themselves.
/// </summary>
public static class LoadingScreen
{
    public const string ObjectName = "LoadingManager";

    public static LoadingManager Build(World world)
    {
        // The manager sits on its screen canvas, a root object, so the canvas covers the screen and
        // survives every scene change with it.
        var canvas = UiKit.Canvas(world, ObjectName, 1000);
        var root = canvas.GameObject;
        var manager = root.AddComponent<LoadingManager>();
        // Off unless the run asked for no ads; a world without an ad kit shows the opening and
        // still requests and shows no ad.
        manager.setupAds = AdSettings.Of(world).setupAds;

        var ads = world.CreateObject("AdServices", root.Transform);
        if (AdNetwork.Of(world) is null)
        {
            ads.AddComponent<NoAdsService>();
        }
        else
        {
            // The kit starts once, asks for consent on first run, and keeps one ad of each kind loaded.
            ads.AddComponent<AdsController>();
            ads.AddComponent<ConsentManager>();
            // Developer aid: this device's test identifier in the log.
            ads.AddComponent<TestAds>();
            ads.AddComponent<AppOpen>();
            ads.AddComponent<BannerAds>();
            ads.AddComponent<Interstitial>();
            ads.AddComponent<AdPlacements>();
        }
        manager.AdServices = ads;

        var panel = UiKit.Backdrop(canvas.Transform, "LoadingPanel", Color.White, UiKit.NightGradient);
        panel.RaycastTarget = true; // the scene behind takes no clicks while loading
        manager.LoadingPanel = panel.GameObject;
        panel.GameObject.SetActive(false);

        var glow = UiFactory.Image(panel.Transform, "Glow", new Color(1f, 0.62f, 0.2f, 0.14f), UiSprites.SoftCircle);
        glow.RaycastTarget = false;
        glow.RectTransform.Place(new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(820f, 820f));

        var title = UiKit.Caption(panel.Transform, "TRAYEK", 84, UiKit.Ink, TextAnchor.MiddleCenter, bold: true, name: "Title");
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(900f, 110f));
        var subtitle = UiKit.Caption(panel.Transform, "City bus & intercity coach driving", 24, UiKit.Muted, name: "Subtitle");
        subtitle.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -206f), new Vector2(900f, 40f));

        var set = UiFactory.Fill(panel.Transform, "LoadingSet");
        manager.LoadingSet = set.GameObject;
        var circle = UiFactory.RadialFill(set.Transform, 230f, 0.14f, UiTheme.Accent, "Circle");
        circle.RectTransform.ParentRect!.Place(new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(230f, 230f));
        circle.FillAmount = 0f;
        manager.circle = circle;
        var percent = UiKit.Caption(set.Transform, "0%", 46, UiKit.Ink, TextAnchor.MiddleCenter, bold: true, name: "Percent");
        percent.RectTransform.Place(new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(220f, 70f));
        manager.percent = percent;
        var info = UiKit.Caption(set.Transform, "", 26, UiKit.Muted, name: "LoadingInfo");
        info.RectTransform.Place(new Vector2(0.5f, 0.44f), new Vector2(0f, -160f), new Vector2(600f, 40f));
        manager.loadingInfo = info;

        var tip = UiKit.Caption(panel.Transform, "Tip: press C to switch between the driver's seat, chase, orbit and cinematic cameras.", 20, UiKit.Muted, name: "Tip");
        tip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(1100f, 36f));

        var resume = UiKit.Button(panel.Transform, "CONTINUE", ButtonStyle.Accent, 32, () =>
        {
            SoundManager.playClick(manager.World);
            manager.TombolContinue();
        }, "ButtonContinue");
        resume.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(340f, 92f));
        resume.GameObject.SetActive(false);
        manager.ButtonContinue = resume.GameObject;

        var fade = UiKit.Backdrop(canvas.Transform, "ScreenFade", UiTheme.Hex(0x05070C));
        fade.RaycastTarget = false;
        manager.screenFade = fade;
        return manager;
    }
}
