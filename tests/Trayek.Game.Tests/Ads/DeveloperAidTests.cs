/*
 * Checks the aids for trying out ads: the identifier derived from the device, the tag on test ads,
 * and the inspector opened by a key chord. The constructor writes a known device identifier into a
 * temporary data folder, so the derived identifier is predictable. It then installs a house
 * network with a fill rate of 0.5 and no load delay, which lets loads answer within a few frames.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Services;
using Trayek.Game.Services.House;

namespace Trayek.Game.Tests.Ads;

/// <summary>The ad developer aids: the test identifier, test ads on a test device, the ad inspector.</summary>
public sealed class DeveloperAidTests : IDisposable
{
    /// <summary>
    /// Written to the device-id file of the temporary folder; TestId has to be changed together
    /// with it.
    /// </summary>
    private const string DeviceId = "0123456789abcdef0123456789abcdef";

    // MD5 of the device identifier above, worked out apart from the game.
    private const string TestId = "8516ac99dc60603295de7bdb6a153530";

    private readonly TempFolder m_data = new();
    private readonly TestWorld m_t;
    private readonly HouseAdNetwork m_ads;

    public DeveloperAidTests()
    {
        File.WriteAllText(m_data.File("device-id"), DeviceId);
        m_t = new TestWorld();
        // Set before a test adds any component, so that the identifier is looked up in the
        // temporary folder and not in a real one.
        m_t.World.App.DataFolder = m_data.Path;
        UiFactory.EnsureEventSystem(m_t.World);
        m_ads = new HouseAdNetwork(m_t.World, 0.5) { LoadDelay = 0f };
        AdNetwork.Use(m_t.World, m_ads);
    }

    public void Dispose() => m_data.Dispose();

    [Fact]
    public void The_test_identifier_is_the_md5_of_the_device_identifier_in_lower_case_hex()
    {
        var aid = m_t.Add<TestAds>("TestAds", _ => { });
        m_t.Frames(1);

        Assert.Equal(TestId, aid.GetTestDeviceId());
        Assert.True(m_t.Log.Contains(LogLevel.Information, "Test device identifier: " + TestId));
    }

    [Theory]
    // test device set up, the ad's tag
    [InlineData(TestId, "TEST AD · TRAYEK")]
    [InlineData("", "AD · TRAYEK")]
    [InlineData("ffffffffffffffffffffffffffffffff", "AD · TRAYEK")]
    public void Ads_of_a_test_device_are_marked_as_test_ads(string testDevice, string tag)
    {
        // Three cases: the identifier matches this device, none is set, or it belongs to another
        // device. Only the match may change the tag.
        m_t.Add<AdsController>("Ads", c => c.testDeviceId = testDevice);
        m_t.Frames(1);
        IFullScreenAd? ad = null;
        // The first load at a rate of 0.5 is filled, so one request is enough to get an ad here.
        m_ads.Load(AdFormat.Interstitial, (a, _) => ad = a);
        m_t.Frames(2);
        ad!.Show();
        m_t.Frames(1);

        Assert.Equal(tag, m_t.World.Find("AdTag")!.GetComponent<Text>()!.Content);
    }

    [Theory]
    // keys held with I, whether the inspector opens
    [InlineData(new[] { Key.LeftControl, Key.LeftShift }, true)]
    [InlineData(new[] { Key.RightControl, Key.RightShift }, true)]
    [InlineData(new Key[0], false)]
    [InlineData(new[] { Key.LeftControl }, false)]
    public void Ctrl_shift_i_opens_the_ad_inspector_with_this_run_s_figures(Key[] held, bool opens)
    {
        m_t.Add<AdsController>("Ads", _ => { });
        m_t.Frames(1);
        for (int i = 0; i < 4; i++)
        {
            // At a fill rate of 0.5 every second load comes back empty.
            m_ads.Load(AdFormat.Rewarded, (_, _) => { });
        }
        m_t.Frames(2);
        foreach (var key in held)
        {
            m_t.Input.SetKey(key, true);
        }
        m_t.Frames(1);
        m_t.Input.SetKey(Key.I, true);
        m_t.Frames(2);

        var inspector = m_t.World.Find(HouseAdInspector.ObjectName);
        Assert.Equal(opens, inspector is not null);
        if (!opens)
        {
            return;
        }
        var cells = inspector!.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        // The table is read as a flat list of texts: the cell holding the format's name marks the
        // start of its row, and the next three cells are its figures. Four loads at a rate of 0.5
        // give 4 and 2.
        int row = cells.IndexOf("Rewarded");
        Assert.Equal(["Rewarded", "4", "2", "0"], cells.Skip(row).Take(4));
        // No test device was set on the controller, so the inspector reports live ads.
        Assert.Contains("Fill rate 0.5 · live ads on this device", cells);
        Assert.Contains("Consent not answered yet", cells);

        m_t.World.Find(HouseAdInspector.CloseButtonName)!.GetComponent<Button>()!.OnClick.Invoke();
        m_t.Frames(1);
        Assert.Null(m_t.World.Find(HouseAdInspector.ObjectName));
        Assert.True(m_t.Log.Contains(LogLevel.Information, "Ad inspector closed."));
    }

    [Fact]
    public void Without_an_ad_kit_the_inspector_says_it_cannot_open()
    {
        // Passing null takes away the network that the constructor installed.
        AdNetwork.Use(m_t.World, null);
        var controller = m_t.Add<AdsController>("Ads", _ => { });
        // Called directly, so neither the key chord nor a frame is involved in reaching the error.
        controller.OpenAdInspector();
        Assert.True(m_t.Log.Contains(LogLevel.Error, "Ad inspector could not open: no ad kit in this run"));
    }
}
