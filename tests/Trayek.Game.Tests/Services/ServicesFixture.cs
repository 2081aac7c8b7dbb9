/*
 * Connects a game world to an account service on loopback and hands tests the account and rename
 * panels ready wired. The constructor starts the service or picks a dead port, points the world at
 * that address and runs frames until the reachability check is over, so a test begins with its
 * result known. After that a test creates panels and uses WaitFor, which steps frames while real
 * time passes for the network. Dispose stops the service before deleting the folder it kept its
 * data in.
 */
using System.Net;
using System.Net.Sockets;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Services;
using Trayek.Services.Accounts;
using Trayek.Services.Hosting;

namespace Trayek.Game.Tests.Services;

/// <summary>
/// A world wired to a real account service on loopback (or to a closed port, standing for no internet), with the
/// account panel's objects built as the content builds them.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    /// <summary>
    /// The GUID keeps fixtures apart when a test holds two at once. This is only a path: the folder
    /// is created when the service is to run.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "trayek-game-services-" + Guid.NewGuid().ToString("N"));

    public ServicesFixture(bool serviceUp = true, string remoteVersion = "1.0", ContentRegistry? content = null, TestWorld? world = null)
    {
        // A world passed in wins, and content is then ignored, since it is only used for a world
        // made here.
        T = world ?? new TestWorld(content);
        string address;
        if (serviceUp)
        {
            Directory.CreateDirectory(m_folder);
            // In a raw string with two dollar signs single braces are literal, so "1.5" gives
            // {"version":"1.5"}.
            File.WriteAllText(Path.Combine(m_folder, "remote-config.json"), $$"""{"version":"{{remoteVersion}}"}""");
            // Port 0 lets the system choose a free port, which is why the address is read only
            // after Start.
            Service = new AccountService(new AccountServiceSettings { DataFolder = m_folder, Port = 0 }, NullServiceLog.Instance);
            Assert.True(Service.Start());
            address = Service.BaseAddress;
        }
        else
        {
            address = $"http://127.0.0.1:{ClosedPort()}";
        }
        ServicesSettings.Of(T.World).BaseAddress = address;
        T.World.App.ReachabilityAddress = address + AccountRoutes.Ping;
        var check = T.World.App.CheckReachability();
        // The check must also finish when the port is closed: this waits for it to be done, not
        // for it to succeed.
        WaitFor(() => check.IsDone);
    }

    public TestWorld T { get; }

    public AccountService? Service { get; }

    public World World => T.World;

    /// <summary>Runs frames, letting real time pass for the service's answers, until the condition holds.</summary>
    public void WaitFor(Func<bool> condition, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before the first frame, so one that already holds runs no frames
        // at all.
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "the condition did not come true in time");
            T.Frames(1);
            Thread.Sleep(2);
        }
    }

    public AccountLogin AccountPanel()
    {
        var panel = T.Object("AccountPanel");
        // The panel stays inactive while it is wired, so that the component does not start with
        // its fields still null; activating it at the end lets it run.
        panel.SetActive(false);
        var login = panel.AddComponent<AccountLogin>();
        login.LoadingPanel = Part("LoadingPanel", panel);
        login.LoginPanel = Part("LoginPanel", panel);
        login.Warning = Part("Warning", panel);
        login.ToShort = Part("ToShort", panel);
        login.Sukses = Part("Sukses", panel);
        login.NoInternetPannel = Part("NoInternetPannel", panel);
        // Both buttons start switched on, so a test that finds one hidden knows the login
        // component did it.
        login.buttonCancel = Part("buttonCancel", panel, active: true);
        login.buttonDelete = Part("buttonDelete", panel, active: true);
        login.PemainName = T.Object("PemainName", panel.Transform).AddComponent<Text>();
        login.PemainID = T.Object("PemainID", panel.Transform).AddComponent<Text>();
        login.NameInputField = T.Object("NameInputField", panel.Transform).AddComponent<InputField>();
        panel.SetActive(true);
        return login;
    }

    public AccountRename RenamePanel()
    {
        var panel = T.Object("RenamePanel");
        panel.SetActive(false);
        var rename = panel.AddComponent<AccountRename>();
        rename.ButtonLobby = Part("ButtonLobby", panel);
        rename.Warning = Part("Warning", panel);
        rename.Sukses = Part("Sukses", panel);
        rename.DisplayNameInputField = T.Object("DisplayNameInputField", panel.Transform).AddComponent<InputField>();
        panel.SetActive(true);
        return rename;
    }

    private GameObject Part(string name, GameObject parent, bool active = false)
    {
        var o = T.Object(name, parent.Transform);
        o.SetActive(active);
        return o;
    }

    public void Dispose()
    {
        Service?.Dispose();
        // Pooled SQLite connections keep the database file open, which on Windows would make the
        // delete below fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            // With the service down the folder was never made; the resulting
            // DirectoryNotFoundException is an IOException and is swallowed below.
            Directory.Delete(m_folder, recursive: true);
        }
        catch (IOException)
        {
            // Nothing was written, or only a temporary folder is left behind.
        }
    }

    /// <summary>
    /// Binds to a free port, notes its number and releases it, so that connections to it are
    /// refused quickly instead of hanging.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
