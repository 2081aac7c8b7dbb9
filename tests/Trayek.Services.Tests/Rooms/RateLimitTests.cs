using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

/// <summary>
/// A burst of calls from one connection over real loopback sockets: exactly the allowed burst is
/// relayed to the other player, the rest is dropped. The limits refill so slowly here (one message
/// or byte per 100 s) that nothing comes back during a test.
/// </summary>
public sealed class RateLimitTests
{
    private const int SceneObject = 1;

    private static readonly byte[] s_create = MessageCodec.Encode(new CreateRoomMessage("Terminal", 16, true, true, [], []));
    private static readonly byte[] s_spam = MessageCodec.Encode(new CallMessage(SceneObject, CallTarget.Others, "RPC_Bel", []));

    [Theory]
    // burst of messages (the room creation is the first of them), calls sent at once, calls relayed
    [InlineData(1, 10, 0)]
    [InlineData(2, 10, 1)]
    [InlineData(5, 10, 4)]
    [InlineData(40, 60, 39)]
    [InlineData(40, 20, 20)]
    public void A_message_burst_lets_exactly_its_size_through(int burst, int sent, int relayed)
    {
        using var fixture = new ServerFixture(s =>
        {
            s.MessageBurst = burst;
            s.MessagesPerSecond = 0.01f;
        });

        Assert.Equal(relayed, Flood(fixture, sent));
    }

    [Theory]
    // whole calls that fit in the byte burst after the room creation, calls sent at once, calls relayed
    [InlineData(0, 10, 0)]
    [InlineData(6, 10, 6)]
    [InlineData(6, 6, 6)]
    public void A_byte_burst_lets_exactly_the_calls_that_fit_through(int callsThatFit, int sent, int relayed)
    {
        using var fixture = new ServerFixture(s =>
        {
            // Half a call more than fits, so only whole calls count.
            s.ByteBurst = s_create.Length + ((callsThatFit + 0.5f) * s_spam.Length);
            s.BytesPerSecond = 0.01f;
        });

        Assert.Equal(relayed, Flood(fixture, sent));
    }

    [Fact]
    public void A_connection_left_idle_saves_up_no_more_than_its_burst()
    {
        using var fixture = new ServerFixture(s =>
        {
            s.MessageBurst = 5;
            s.MessagesPerSecond = 10f;
        });

        // Idle long enough to earn 15 messages: only the burst of 5 is kept; at 10 a second one or
        // two more may come back if the calls reach the server spread over a busy 0.2 s.
        int relayed = Flood(fixture, 30, idle: TimeSpan.FromSeconds(1.5));

        Assert.InRange(relayed, 5, 7);
    }

    /// <summary>One peer opens a room, a second joins it; the first sends calls all at once. Returns how many reached the second.</summary>
    private static int Flood(ServerFixture fixture, int sent, TimeSpan idle = default)
    {
        var sender = fixture.Raw("Ani");
        sender.ConnectAndWait();
        sender.Send(s_create);
        Pump.Until(() => sender.Received.Any(m => m.Kind == MessageKind.ReplayDone), sender);
        var listener = fixture.Raw("Budi");
        listener.ConnectAndWait();
        listener.JoinAndWait("Terminal");
        Pump.For(idle, sender, listener);
        long dropped = fixture.Server.Statistics.MessagesDropped;
        long received = fixture.Server.Statistics.MessagesReceived;

        for (int i = 0; i < sent; i++)
        {
            sender.Send(s_spam);
        }
        Pump.Until(() => fixture.Server.Statistics.MessagesReceived - received == sent, sender, listener);
        // Whatever was let through is on its way; give it time to land, and anything extra time to show.
        Pump.For(TimeSpan.FromMilliseconds(300), sender, listener);

        int relayed = listener.Received.OfType<CallRelayMessage>().Count(c => c.Method == "RPC_Bel");
        Assert.Equal(sent - relayed, fixture.Server.Statistics.MessagesDropped - dropped);
        Assert.True(sender.Connected && listener.Connected);
        return relayed;
    }
}
