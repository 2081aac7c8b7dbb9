/*
 * Runs the bot through its command-line arguments and checks what it returns: 0 when enough
 * players were seen, 3 when too few, 1 when there was no server or it went away. RunBot blocks
 * until it is done, so tests that must act meanwhile run it on another thread.
 */
using System.Globalization;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Hosting;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms.Hosting;

/// <summary>The bot command against a real loopback server: its exit code says whether the room was what it expected.</summary>
public sealed class RoomBotTests
{
    private const string Room = "BotRoom";

    /// <summary>Players already in the room, --expect-players, the exit code.</summary>
    [Theory]
    [InlineData(15, 16, 0)]
    [InlineData(1, 2, 0)]
    [InlineData(1, 3, 3)]
    [InlineData(0, 1, 0)]
    public async Task Expected_players_count_the_bot_itself(int waiting, int expected, int exitCode)
    {
        using var server = new ServerFixture();
        var players = new TestClient[waiting];
        for (int i = 0; i < waiting; i++)
        {
            players[i] = server.Connected("driver" + i);
            // The first player creates the room with 16 seats, so 15 waiting players leave just
            // one for the bot. With none waiting there is no room yet, and the bot has to open it
            // itself.
            if (i == 0)
            {
                players[i].CreateAndWait(Room, new RoomOptions { MaxPlayers = 16 });
            }
            else
            {
                players[i].JoinAndWait(Room);
            }
        }

        var bot = Task.Run(() => ServicesCommand.RunBot(Args(server.Port, seconds: 2, expected)));
        Pump.Until(() => bot.IsCompleted, TimeSpan.FromSeconds(20), players);

        // One waiting player plus the bot makes 2: enough for an expected 2, too few for 3, which
        // gives exit code 3.
        Assert.Equal(exitCode, await bot);
    }

    [Fact]
    public async Task A_bot_that_loses_its_server_exits_1()
    {
        var server = new ServerFixture();
        var bot = Task.Run(() => ServicesCommand.RunBot(Args(server.Port, seconds: 20, expected: 1)));
        // Stopped once the bot is in its room.
        Pump.Until(() => server.Server.Statistics.Rooms == 1, TimeSpan.FromSeconds(10));
        server.Dispose();

        // Well before its 20 s are up.
        Assert.Equal(1, await bot.WaitAsync(TimeSpan.FromSeconds(15)));
    }

    [Fact]
    public void A_bot_with_no_server_to_reach_exits_1()
    {
        int port;
        // A server is started and disposed just to get a port where nothing listens any more.
        // Expecting 0 players leaves the failed connection as the only reason for exit code 1.
        using (var gone = new ServerFixture())
        {
            port = gone.Port;
        }
        Assert.Equal(1, ServicesCommand.RunBot(Args(port, seconds: 3, expected: 0)));
    }

    private static string[] Args(int port, double seconds, int expected) =>
        ["--port", port.ToString(CultureInfo.InvariantCulture), "--room", Room, "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
         "--expect-players", expected.ToString(CultureInfo.InvariantCulture)];
}
