/*
 * Builds the world that the loading tests share, with a complete loading manager in the menu and a
 * play scene whose load time can be chosen. The constructor only registers the scenes; StartInMenu
 * must run before the manager and its screen can be read. The shortcut properties then look up the
 * current manager and report what its texts, fade and ad service show.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.GameFlow;

/// <summary>
/// A two-scene game for the loading flow: "Menu" holds a loading manager with its screen, "Play"
/// builds in a given number of stages (one stage loads within a frame).
/// </summary>
public sealed class LoadingFixture
{
    public readonly TestWorld T;
    /// <summary>
    /// Goes up each time the menu is built, so a test can prove that a return to the menu really
    /// produced another copy of the manager.
    /// </summary>
    public int MenuBuilds;

    public LoadingFixture(bool setupAds, int playStages = 1)
    {
        var content = new ContentRegistry();
        content.AddScene("Menu", w =>
        {
            MenuBuilds++;
            BuildManager(w, setupAds);
        });
        content.AddStagedScene("Play", w => PlayStages(w, playStages));
        T = new TestWorld(content);
    }

    /// <summary>
    /// Looked up on each read, not cached, so it follows whichever manager the world currently
    /// holds. It is null until the menu has been built.
    /// </summary>
    public LoadingManager Manager => LoadingManager.Of(T.World)!;

    public RecordingAds Ads => Manager.AdServices!.GetComponent<RecordingAds>()!;

    public string PercentText => Manager.percent!.Content;

    public string StatusText => Manager.loadingInfo!.Content;

    public float FadeAlpha => Manager.screenFade!.Color.A;

    public void StartInMenu()
    {
        T.World.LoadScene("Menu");
        T.Frames(1);
    }

    /// <summary>
    /// Yields the fraction done after each stage: with 4 stages that is 0.25, 0.5, 0.75 and 1. More
    /// stages make the load last longer.
    /// </summary>
    private static IEnumerable<float> PlayStages(World w, int stages)
    {
        for (int i = 1; i <= stages; i++)
        {
            w.CreateObject("Play stage " + i);
            yield return i / (float)stages;
        }
    }

    /// <summary>
    /// The root is inactive while the parts are attached and wakes last, so the manager starts with
    /// setupAds and its references in place.
    /// </summary>
    public static LoadingManager BuildManager(World w, bool setupAds)
    {
        var root = w.CreateObject("LoadingManager");
        root.SetActive(false);
        var m = root.AddComponent<LoadingManager>();
        m.setupAds = setupAds;
        m.AdServices = w.CreateObject("AdServices", root.Transform);
        m.AdServices.AddComponent<RecordingAds>();
        m.LoadingPanel = w.CreateObject("LoadingPanel", root.Transform);
        m.LoadingPanel.SetActive(false);
        // The progress display and the Continue button are siblings under the panel, so one can be
        // hidden while the other shows.
        m.LoadingSet = w.CreateObject("LoadingSet", m.LoadingPanel.Transform);
        m.circle = w.CreateObject("Circle", m.LoadingSet.Transform).AddComponent<Image>();
        m.circle.Type = ImageType.Filled;
        m.circle.FillAmount = 0f;
        m.percent = w.CreateObject("Percent", m.LoadingSet.Transform).AddComponent<Text>();
        m.loadingInfo = w.CreateObject("Info", m.LoadingSet.Transform).AddComponent<Text>();
        // A marker text that lets a test see whether the manager has written a status yet.
        m.loadingInfo.Content = "authored";
        m.ButtonContinue = w.CreateObject("ButtonContinue", m.LoadingPanel.Transform);
        m.ButtonContinue.SetActive(false);
        m.screenFade = w.CreateObject("Fade", root.Transform).AddComponent<Image>();
        // Alpha starts at 1, so the screen is covered until the manager fades it out.
        m.screenFade.Color = new Color(0.1f, 0.1f, 0.1f, 1f);
        root.SetActive(true);
        return m;
    }
}
