using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

/// <summary>No slot and nothing larger than it sent for a source that has not echoed a fresh token of its own.</summary>
public sealed class AdmissionTests
{
    public enum Token
    {
        None,
        Stale,
        OtherServer,
        OtherSource,
    }

    [Theory]
    [InlineData(Token.None)]
    [InlineData(Token.Stale)]
    [InlineData(Token.OtherServer)]
    [InlineData(Token.OtherSource)]
    public void A_request_without_a_fresh_token_of_its_own_gets_a_small_challenge_and_no_slot(Token token)
    {
        using var fixture = new ServerFixture(s => s.TokenLifetimeSeconds = 1);
        using var other = new ServerFixture();
        var peer = fixture.Raw("Eve");
        peer.answerChallenge = false;
        byte[]? echoed = null;
        if (token is Token.Stale or Token.OtherSource)
        {
            var first = token == Token.Stale ? peer : fixture.Raw("Mallory");
            first.answerChallenge = false;
            first.Connect();
            Pump.Until(() => first.challenges.Count > 0, first);
            echoed = first.challenges[0];
            if (token == Token.Stale)
            {
                Thread.Sleep(2200);
            }
        }
        else if (token == Token.OtherServer)
        {
            var elsewhere = other.Raw("Eve");
            elsewhere.answerChallenge = false;
            elsewhere.Connect();
            Pump.Until(() => elsewhere.challenges.Count > 0, elsewhere);
            echoed = elsewhere.challenges[0];
        }
        var challengesBefore = peer.challenges.Count;

        peer.Connect(token: echoed);
        Pump.Until(() => peer.challenges.Count > challengesBefore, peer);
        Pump.For(TimeSpan.FromMilliseconds(1200), peer);

        Assert.False(peer.connected);
        Assert.Equal(0, fixture.server.statistics.players);
        Assert.InRange(peer.bytesReceived, 1, peer.bytesSent);
        Assert.Equal(AdmissionTokenBytes, peer.challenges[^1].Length);
    }

    [Fact]
    public void A_request_that_echoes_its_token_is_admitted()
    {
        using var fixture = new ServerFixture();
        var peer = fixture.Raw("Budi");
        peer.ConnectAndWait();

        Assert.True(peer.connected);
        Assert.Single(peer.challenges);
        Pump.Until(() => fixture.server.statistics.players == 1, peer);
    }

    private const int AdmissionTokenBytes = 12;
}
