/*
 * Throws three kinds of bad input at one server, 3340 items in all, and counts the log lines they
 * cause. A master and a guest sit in a room throughout and must still be connected at the end.
 */
using System.Net;
using System.Net.Sockets;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

/// <summary>Floods of bad input cost the log one line per kind per second, with a count of the rest.</summary>
public sealed class LogFloodTests
{
    [Fact]
    public void Garbage_refused_connections_and_refused_kicks_write_a_handful_of_lines()
    {
        using var fixture = new ServerFixture();
        var master = fixture.Connected("Ani");
        master.CreateAndWait("Terminal");
        var guest = fixture.Raw("Budi");
        guest.ConnectAndWait();
        guest.JoinAndWait("Terminal");
        var linesBefore = fixture.Log.Lines.Count;

        using (var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)))
        {
            // The fixed seed sends the same garbage on each run.
            var random = new Random(7);
            var datagram = new byte[64];
            for (var i = 0; i < 3000; i++)
            {
                random.NextBytes(datagram);
                udp.Send(datagram, datagram.Length, new IPEndPoint(IPAddress.Loopback, fixture.Port));
            }
        }
        for (var i = 0; i < 40; i++)
        {
            fixture.Raw("Eve" + i).Connect(appId: "other-game");
        }
        for (var i = 0; i < 300; i++)
        {
            // The guest is not the master, so each kick is refused.
            guest.Send(new ActorMessage(MessageKind.Kick, 1));
        }
        // Every refused kick still gets its own answer; only the log is thinned out. The wait also
        // makes sure all 300 were handled before the log is read.
        Pump.Until(() => guest.Received.OfType<OperationFailedMessage>().Count(f => f.Operation == MessageKind.Kick) == 300, TimeSpan.FromSeconds(10), master, guest);
        // Outlasts the one-second window, so the lines that count the held-back entries have been
        // written.
        Thread.Sleep(1600);
        var written = fixture.Log.Lines.Skip(linesBefore).ToList();

        Assert.InRange(written.Count, 1, 12);
        Assert.Contains(written, line => line.Contains("held back", StringComparison.Ordinal));
        Assert.True(master.Client.InRoom && guest.Connected);
    }
}
