using System.ComponentModel;
using System.Diagnostics;
using System.Net.Sockets;

namespace Trayek.Engine;

/// <summary>
/// Facts about the running application and the few operating-system services the game asks for: version,
/// package identifier, quitting, opening addresses in the browser, internet reachability and the device
/// identifier. Until <see cref="UseSystemBrowser"/> is called, opened addresses are only recorded.
/// </summary>
public sealed class AppInfo
{
    private static readonly string[] s_browserSchemes = ["http", "https", "market"];

    private readonly Log m_log;
    private readonly List<string> m_openedUrls = [];
    private Func<string, bool>? m_browser;
    private string? m_deviceIdentifier;
    private Task<bool>? m_reachabilityCheck;
    private InternetReachability m_reachability = InternetReachability.Unknown;
    private long m_lastCheckTimestamp;

    public AppInfo(Log log) => m_log = log;

    /// <summary>The application's version as a setting, such as "1.0".</summary>
    public string Version { get; set; } = "1.0";

    /// <summary>The identifier of the application package, as used on the store page.</summary>
    public string PackageIdentifier { get; set; } = "com.trayek.game";

    /// <summary>Where the device identifier file lives; null keeps the identifier for this run only.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The service address whose reachability stands for "internet reachable", such as "https://host:port/".</summary>
    public string ReachabilityAddress { get; set; } = "";

    /// <summary>How old a reachability answer may get before the next read starts a fresh check.</summary>
    public TimeSpan ReachabilityInterval { get; set; } = TimeSpan.FromSeconds(10);

    public TimeSpan ReachabilityTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>Set by <see cref="Quit"/>; the host stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every address handed to <see cref="OpenUrl"/> and accepted, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => m_openedUrls;

    public void Quit()
    {
        if (!QuitRequested)
        {
            m_log.Info("Quit requested");
        }
        QuitRequested = true;
    }

    /// <summary>From now on <see cref="OpenUrl"/> starts the desktop's browser (xdg-open).</summary>
    public void UseSystemBrowser() => m_browser = StartXdgOpen;

    /// <summary>
    /// Opens an http(s) or store ("market://") address in the system browser without waiting for it.
    /// Other schemes are refused, so no address from content or network can open local files or programs.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || Array.IndexOf(s_browserSchemes, uri.Scheme) < 0)
        {
            m_log.Warning($"Not opening \"{url}\": only http, https and market addresses are opened");
            return false;
        }
        m_openedUrls.Add(url);
        return m_browser?.Invoke(url) ?? true;
    }

    /// <summary>
    /// Whether the configured service address answered the last check. Reading it never waits: it starts
    /// a background check when the last answer is older than <see cref="ReachabilityInterval"/>.
    /// </summary>
    public InternetReachability InternetReachability
    {
        get
        {
            Poll();
            if (m_reachabilityCheck is null && Stopwatch.GetElapsedTime(m_lastCheckTimestamp) >= ReachabilityInterval)
            {
                CheckReachability();
            }
            return m_reachability;
        }
    }

    /// <summary>Starts a reachability check now (unless one is running); waitable from a sequence.</summary>
    public IAsyncOperation CheckReachability()
    {
        Poll();
        if (m_reachabilityCheck is null)
        {
            m_lastCheckTimestamp = Stopwatch.GetTimestamp();
            m_reachabilityCheck = Probe(ReachabilityAddress, ReachabilityTimeout);
        }
        return new ReachabilityCheck(this, m_reachabilityCheck);
    }

    /// <summary>This device's identifier: 32 lower-case hex digits, kept in its own file in the data folder.</summary>
    public string DeviceIdentifier => m_deviceIdentifier ??=
        DataFolder is null ? DeviceIdentifierFile.New() : DeviceIdentifierFile.LoadOrCreate(DataFolder, m_log);

    private void Poll()
    {
        if (m_reachabilityCheck is { IsCompleted: true } done)
        {
            m_reachability = done.Result ? InternetReachability.Reachable : InternetReachability.NotReachable;
            m_reachabilityCheck = null;
            m_lastCheckTimestamp = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>True when a TCP connection to the address's host and port opens within the time-out.</summary>
    private static async Task<bool> Probe(string address, TimeSpan timeout)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Host.Length == 0 || uri.Port <= 0)
        {
            return false;
        }
        try
        {
            using var cancel = new CancellationTokenSource(timeout);
            using var client = new TcpClient();
            await client.ConnectAsync(uri.Host, uri.Port, cancel.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
        {
            return false;
        }
    }

    private bool StartXdgOpen(string url)
    {
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(info);
            m_log.Info($"Opened {url} in the system browser");
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            m_log.Error($"Could not open {url} in the system browser: {e.Message}");
            return false;
        }
    }

    private sealed class ReachabilityCheck(AppInfo owner, Task<bool> task) : IAsyncOperation
    {
        public bool IsDone
        {
            get
            {
                owner.Poll();
                return task.IsCompleted;
            }
        }

        public float Progress => task.IsCompleted ? 1f : 0f;
    }
}
