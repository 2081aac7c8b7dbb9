/*
 * Checks which picture ends up on the billboard material after a download succeeds, fails or is
 * refused. Every case starts with a placeholder texture on the material; the tests add an ads
 * manager, then step frames until the placeholder has been replaced. Widths tell the outcomes
 * apart: 2 for the served picture, 16 for the built-in one and 1 for the placeholder. xUnit builds
 * a new instance for each case, so server, world and material are not shared between cases.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Services;

namespace Trayek.Game.Tests.Ads;

/// <summary>The billboard picture: downloaded once per run onto the "ads" material, the built-in one when that fails.</summary>
public sealed class BillboardTests : IDisposable
{
    private readonly TestHttpServer m_server = new();
    private readonly Texture2D m_builtIn = new(16, 8) { Name = "built-in" };
    private readonly Texture2D m_before = new(1, 1) { Name = "before" };
    private readonly Material m_ads = new(ShaderKind.Unlit, "ads");
    private readonly TestWorld m_t;

    public BillboardTests()
    {
        m_server.Add("/billboard.png", 200, TestImages.SmallPng());
        m_server.Add("/gone.png", 404, "no billboard"u8.ToArray());
        // Status 200 with a body that is no picture: success by HTTP alone must not be enough to
        // replace the material's texture.
        m_server.Add("/page.png", 200, "<html>moved</html>"u8.ToArray());
        var content = new ContentRegistry();
        content.AddResource(AdsManager.ResourceName, m_builtIn);
        // Texture and material are registered under one name, so the lookup has to tell them apart
        // by type.
        content.AddResource(AdsManager.ResourceName, m_ads);
        // Must be a texture that no outcome produces, because the waiting loop takes any change
        // away from it as the end of the download.
        m_ads.MainTexture = m_before;
        m_t = new TestWorld(content);
    }

    public void Dispose() => m_server.Dispose();

    public static TheoryData<string, int, string> Cases => new()
    {
        // address (@ = the test server), width of the picture the material ends with, fragment of the log line
        { "@/billboard.png", 2, "Billboard picture downloaded: 2x3" },
        { "@/gone.png", 16, "404" },
        { "@/page.png", 16, "not a PNG or JPEG picture" },
        { "http://127.0.0.1:9/billboard.png", 16, "Billboard download from http://127.0.0.1:9/billboard.png failed" },
        { "http://trayek.example/billboard.png", 16, "is not a secure (https) address" },
        { "", 16, "is not an address" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_material_shows_the_download_or_else_the_built_in_picture(string address, int width, string logged)
    {
        // Only the "@" cases gain the server's address and port; the others pass through
        // unchanged. The loopback server is reached over plain http, while the same scheme on
        // another host is refused.
        Start(address.Replace("@", $"http://127.0.0.1:{m_server.Port}", StringComparison.Ordinal));

        WaitUntil(() => m_ads.MainTexture != m_before);

        Assert.Equal(width, m_ads.MainTexture!.Width);
        Assert.True(m_t.Log.Captured.Any(e => e.Message.Contains(logged, StringComparison.Ordinal)), string.Join("\n", m_t.Log.Captured.Select(e => e.Message)));
    }

    [Fact]
    public void Only_the_first_billboard_of_a_run_downloads()
    {
        Start(m_server.Url("/billboard.png"));
        WaitUntil(() => m_ads.MainTexture != m_before);
        // Puts the placeholder back so that any later write to the material can be seen.
        m_ads.MainTexture = m_before;

        // A second download would get a 404 here and put the built-in picture on the material, so
        // an unchanged placeholder shows that the manager left it alone.
        Start(m_server.Url("/gone.png"));
        var deadline = DateTime.UtcNow.AddSeconds(0.5);
        // Nothing is expected to happen, so this keeps frames running for half a second to give a
        // wrong download time to arrive.
        WaitUntil(() => DateTime.UtcNow > deadline);

        Assert.Same(m_before, m_ads.MainTexture);
    }

    [Fact]
    public void Without_the_material_resource_it_says_so_and_switches_itself_off()
    {
        var t = new TestWorld(new ContentRegistry());
        var manager = t.Add<AdsManager>("AdsManager", a => a.billboardAddress = m_server.Url("/billboard.png"));
        t.Frames(2);
        Assert.False(manager.Enabled);
        Assert.True(t.Log.Contains(LogLevel.Error, "no \"ads\" material resource"));
    }

    private void Start(string address)
    {
        m_t.Add<AdsManager>("AdsManager", a => a.billboardAddress = address);
        m_t.Frames(1);
    }

    private void WaitUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // Fails after ten seconds instead of hanging the test run when the condition never
            // comes true.
            Assert.True(clock.Elapsed.TotalSeconds < 10, "the billboard did not change in time");
            m_t.Frames(1);
            // Frames in a test world take hardly any real time, so the pause lets the real network
            // request make progress between them.
            Thread.Sleep(2);
        }
    }
}
