/*
 * Checks the application services a game reaches through its world: opening addresses, quitting,
 * the device identifier and the reachability of a service. xUnit creates the class anew for each
 * test case, so each starts with an empty temporary folder and a fresh TestWorld, and Dispose
 * removes the folder. The identifier tests build further AppInfo objects on the same folder to
 * stand for later runs.
 */
using System.Net;
using System.Net.Sockets;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public sealed class AppInfoTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly TestWorld m_world = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Only http, https and market addresses pass. Other schemes, bare paths, option-like text and
    /// empty text must be refused with a warning and leave OpenedUrls empty.
    /// </summary>
    [Theory]
    [InlineData("https://trayek.example/livery", true)]
    [InlineData("http://trayek.example/", true)]
    [InlineData("market://details?id=com.trayek.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_and_store_addresses_are_opened(string url, bool opened)
    {
        var app = m_world.World.App;
        Assert.Equal(opened, app.OpenUrl(url));
        Assert.Equal(opened ? new[] { url } : [], app.OpenedUrls);
        Assert.Equal(!opened, m_world.Log.Contains(LogLevel.Warning, "Not opening"));
    }

    [Fact]
    public void Quit_stops_the_host_after_the_frame_it_was_asked_in()
    {
        m_world.Add<QuitAtFrame>("quitter", q => q.Frame = 5);
        // The run is allowed 100 frames, so a frame count of 5 shows that the request ended it,
        // and that frame 5 itself was still completed.
        m_world.Host.Run(100);
        Assert.True(m_world.World.App.QuitRequested);
        Assert.Equal(5, m_world.World.Time.FrameCount);
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_kept_in_its_own_file()
    {
        var first = new AppInfo(m_world.Log) { DataFolder = m_folder.Path };
        string id = first.DeviceIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, first.DeviceIdentifier);
        Assert.Equal(id, File.ReadAllText(m_folder.File("device-id")).Trim());

        // A second object on the same folder has nothing in memory, so an equal identifier must
        // have come from the file; a different folder must give a different one.
        var later = new AppInfo(m_world.Log) { DataFolder = m_folder.Path };
        Assert.Equal(id, later.DeviceIdentifier);
        Assert.NotEqual(id, new AppInfo(m_world.Log) { DataFolder = m_folder.File("other") }.DeviceIdentifier);
        Assert.Equal(0, m_world.World.Store.Count);
    }

    [Fact]
    public void A_damaged_identifier_file_is_moved_aside_and_replaced()
    {
        File.WriteAllText(m_folder.File("device-id"), "not an id");
        string id = new AppInfo(m_world.Log) { DataFolder = m_folder.Path }.DeviceIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        var aside = Directory.GetFiles(m_folder.Path, "device-id.damaged-*");
        Assert.Single(aside);
        // The damaged content has to survive unchanged in the file moved aside, not just be
        // overwritten.
        Assert.Equal("not an id", File.ReadAllText(aside[0]));
        Assert.True(m_world.Log.Contains(LogLevel.Warning, "Device identifier file"));
    }

    [Fact]
    public void Without_a_data_folder_the_identifier_lasts_for_the_run()
    {
        var app = m_world.World.App;
        Assert.Matches("^[0-9a-f]{32}$", app.DeviceIdentifier);
        Assert.Equal(app.DeviceIdentifier, app.DeviceIdentifier);
    }

    [Fact]
    public void Reachability_follows_whether_the_service_address_answers()
    {
        // Port 0 lets the system pick a free port. The test never accepts a connection or sends a
        // reply, so a connection completed by the listening socket is enough to count as
        // reachable.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var app = m_world.World.App;

        Assert.Equal(InternetReachability.Unknown, app.InternetReachability);
        app.ReachabilityAddress = $"http://127.0.0.1:{port}/";
        OperationWaiter.Await(m_world, app.CheckReachability());
        Assert.Equal(InternetReachability.Reachable, app.InternetReachability);

        listener.Stop();
        OperationWaiter.Await(m_world, app.CheckReachability());
        Assert.Equal(InternetReachability.NotReachable, app.InternetReachability);

        app.ReachabilityAddress = "";
        OperationWaiter.Await(m_world, app.CheckReachability());
        Assert.Equal(InternetReachability.NotReachable, app.InternetReachability);
    }

    private sealed class QuitAtFrame : Component
    {
        public int Frame;

        protected override void OnFrame()
        {
            // Compares for equality, so Quit is asked for in one frame only.
            if (Time.FrameCount == Frame)
            {
                World.App.Quit();
            }
        }
    }
}
