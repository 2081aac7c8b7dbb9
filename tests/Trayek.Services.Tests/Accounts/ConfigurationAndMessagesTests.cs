/*
 * Checks what the account service hands out besides accounts: the remote configuration, pushed
 * messages and downloadable files. The tests change the service's data folder or push a message
 * while it runs, then ask over HTTP and expect the change without a restart. One test starts a
 * second service to supply built-in files through a callback.
 */
using System.Net;
using System.Net.Http.Json;
using Trayek.Services.Accounts;

namespace Trayek.Services.Tests.Accounts;

public sealed class ConfigurationAndMessagesTests : IDisposable
{
    /// <summary>
    /// Twenty seconds instead of the fixture's 300 ms, so that a message request is still waiting
    /// when the test pushes, even on a slow machine.
    /// </summary>
    private readonly AccountServiceFixture m_service = new(s => s with { MessageWait = TimeSpan.FromSeconds(20) });

    public void Dispose() => m_service.Dispose();

    [Fact]
    public async Task The_configuration_starts_at_version_1_0_and_follows_edits_of_its_file()
    {
        var first = await m_service.Http.GetFromJsonAsync<ConfigurationAnswer>(AccountRoutes.Configuration);
        Assert.Equal("1.0", first!.Values["version"]);

        // Overwrites the file under the running service; the very next request must already show
        // the new value.
        File.WriteAllText(Path.Combine(m_service.Folder, RemoteConfiguration.FileName), """{"version":"1.5","note":"baru"}""");
        var edited = await m_service.Http.GetFromJsonAsync<ConfigurationAnswer>(AccountRoutes.Configuration);
        Assert.Equal("1.5", edited!.Values["version"]);

        // The version is now a number instead of a string. The service must answer 503 rather than
        // keep serving 1.5 from the earlier edit.
        File.WriteAllText(Path.Combine(m_service.Folder, RemoteConfiguration.FileName), """{"version":1.5}""");
        using var broken = await m_service.Http.GetAsync(AccountRoutes.Configuration);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, broken.StatusCode);
    }

    [Fact]
    public async Task A_waiting_subscriber_receives_a_message_sent_later_with_its_sender()
    {
        var login = await m_service.Login("device-aaaa");
        // Deliberately not awaited: the request has to be open before the push. It asks for
        // messages after 0, and none exists yet.
        var waiting = m_service.Send(HttpMethod.Get, AccountRoutes.Messages + "?after=0", login.Ticket);
        // Gives the request time to arrive. If it had been answered at once with an empty list,
        // the next assertion would fail.
        await Task.Delay(100);
        Assert.False(waiting.IsCompleted);
        m_service.Service.Push("server", "Servis malam ini jam 23:00");
        var (status, body) = await waiting;
        Assert.Equal(HttpStatusCode.OK, status);
        // The first message gets id 1, and "last" repeats the highest id delivered.
        Assert.Equal("""{"messages":[{"id":1,"sender":"server","text":"Servis malam ini jam 23:00"}],"last":1}""", body);
    }

    [Fact]
    public async Task Served_files_come_from_the_data_folder_and_a_missing_one_is_404()
    {
        using var missing = await m_service.Http.GetAsync(AccountRoutes.Remix);
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);

        // The first request ran without this file, so this also shows that a file added later is
        // found.
        Directory.CreateDirectory(Path.Combine(m_service.Folder, "files"));
        File.WriteAllBytes(Path.Combine(m_service.Folder, "files", "remix.mp3"), [0xFF, 0xFB, 0x90, 0x00]);
        using var remix = await m_service.Http.GetAsync(AccountRoutes.Remix);
        Assert.Equal("audio/mpeg", remix.Content.Headers.ContentType!.MediaType);
        Assert.Equal(new byte[] { 0xFF, 0xFB, 0x90, 0x00 }, await remix.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_built_in_file_is_served_while_the_folder_has_none_and_the_folder_s_own_wins()
    {
        // Counts the callback's calls across all four requests below.
        int asked = 0;
        using var service = new AccountServiceFixture(s => s with
        {
            BuiltInFiles = name =>
            {
                // Interlocked because the service may call this on its own threads while the test
                // owns the variable.
                Interlocked.Increment(ref asked);
                return name == "billboard.png" ? [0x89, 0x50, 0x4E, 0x47] : null;
            },
        });

        using var builtIn = await service.Http.GetAsync(AccountRoutes.Billboard);
        // Must be answered without another call. The count of 2 comes from the first billboard
        // request and the remix request, whose null result becomes a 404.
        using var again = await service.Http.GetAsync(AccountRoutes.Billboard);
        using var noRemix = await service.Http.GetAsync(AccountRoutes.Remix);
        Directory.CreateDirectory(Path.Combine(service.Folder, "files"));
        // Written after the built-in picture was already served twice, so a remembered copy must
        // not hide the folder's file.
        File.WriteAllBytes(Path.Combine(service.Folder, "files", "billboard.png"), [1, 2, 3]);
        using var own = await service.Http.GetAsync(AccountRoutes.Billboard);

        Assert.Equal("image/png", builtIn.Content.Headers.ContentType!.MediaType);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, await builtIn.Content.ReadAsByteArrayAsync());
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, await again.Content.ReadAsByteArrayAsync());
        Assert.Equal(HttpStatusCode.NotFound, noRemix.StatusCode);
        Assert.Equal(new byte[] { 1, 2, 3 }, await own.Content.ReadAsByteArrayAsync());
        // Made once per name, not at every request.
        Assert.Equal(2, asked);
    }
}
