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
    public readonly TestWorld t;
    public int menuBuilds;

    public LoadingFixture(bool setupAds, int playStages = 1)
    {
        var content = new ContentRegistry();
        content.AddScene("Menu", w =>
        {
            menuBuilds++;
            BuildManager(w, setupAds);
        });
        content.AddStagedScene("Play", w => PlayStages(w, playStages));
        t = new TestWorld(content);
    }

    public LoadingManager manager => LoadingManager.Of(t.World)!;

    public RecordingAds ads => manager.AdServices!.GetComponent<RecordingAds>()!;

    public string percentText => manager.percent!.text;

    public string statusText => manager.loadingInfo!.text;

    public float fadeAlpha => manager.screenFade!.color.a;

    public void StartInMenu()
    {
        t.World.LoadScene("Menu");
        t.Frames(1);
    }

    private static IEnumerable<float> PlayStages(World w, int stages)
    {
        for (int i = 1; i <= stages; i++)
        {
            w.CreateObject("Play stage " + i);
            yield return i / (float)stages;
        }
    }

    public static LoadingManager BuildManager(World w, bool setupAds)
    {
        var root = w.CreateObject("LoadingManager");
        root.SetActive(false);
        var m = root.AddComponent<LoadingManager>();
        m.setupAds = setupAds;
        m.AdServices = w.CreateObject("AdServices", root.transform);
        m.AdServices.AddComponent<RecordingAds>();
        m.LoadingPanel = w.CreateObject("LoadingPanel", root.transform);
        m.LoadingPanel.SetActive(false);
        m.LoadingSet = w.CreateObject("LoadingSet", m.LoadingPanel.transform);
        m.circle = w.CreateObject("Circle", m.LoadingSet.transform).AddComponent<Image>();
        m.circle.type = ImageType.Filled;
        m.circle.fillAmount = 0f;
        m.percent = w.CreateObject("Percent", m.LoadingSet.transform).AddComponent<Text>();
        m.loadingInfo = w.CreateObject("Info", m.LoadingSet.transform).AddComponent<Text>();
        m.loadingInfo.text = "authored";
        m.ButtonContinue = w.CreateObject("ButtonContinue", m.LoadingPanel.transform);
        m.ButtonContinue.SetActive(false);
        m.screenFade = w.CreateObject("Fade", root.transform).AddComponent<Image>();
        m.screenFade.color = new Color(0.1f, 0.1f, 0.1f, 1f);
        root.SetActive(true);
        return m;
    }
}
