/*
 * Checks the handshake in front of admission: a connection request is answered with a challenge
 * token, and only a request that brings the token back gets a player slot. Setting AnswerChallenge
 * to false stops a raw peer after the challenge, so the test can choose what to echo. The first
 * test tries the wrong choices and the second the normal exchange.
 */
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

/// <summary>No slot and nothing larger than it sent for a source that has not echoed a fresh token of its own.</summary>
public sealed class AdmissionTests
{
    /// <summary>
    /// Where the echoed token comes from: nowhere, the peer's own but kept too long, a second
    /// server, or the same server but issued to another peer.
    /// </summary>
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
        peer.AnswerChallenge = false;
        byte[]? echoed = null;
        if (token is Token.Stale or Token.OtherSource)
        {
            var first = token == Token.Stale ? peer : fixture.Raw("Mallory");
            first.AnswerChallenge = false;
            first.Connect();
            Pump.Until(() => first.Challenges.Count > 0, first);
            echoed = first.Challenges[0];
            if (token == Token.Stale)
            {
                // More than twice the 1 s lifetime set above, so the token has surely expired.
                Thread.Sleep(2200);
            }
        }
        else if (token == Token.OtherServer)
        {
            var elsewhere = other.Raw("Eve");
            elsewhere.AnswerChallenge = false;
            elsewhere.Connect();
            Pump.Until(() => elsewhere.Challenges.Count > 0, elsewhere);
            echoed = elsewhere.Challenges[0];
        }
        // In the stale case the peer already holds one challenge, so only a count above this one
        // shows a new answer.
        var challengesBefore = peer.Challenges.Count;

        peer.Connect(token: echoed);
        Pump.Until(() => peer.Challenges.Count > challengesBefore, peer);
        // Keeps going after the challenge so that a late admission or extra replies would still
        // show in the checks.
        Pump.For(TimeSpan.FromMilliseconds(1200), peer);

        Assert.False(peer.Connected);
        Assert.Equal(0, fixture.Server.Statistics.Players);
        // The server may not send more bytes than it was sent, so a forged source address gains no
        // amplification.
        Assert.InRange(peer.BytesReceived, 1, peer.BytesSent);
        Assert.Equal(AdmissionTokenBytes, peer.Challenges[^1].Length);
    }

    [Fact]
    public void A_request_that_echoes_its_token_is_admitted()
    {
        using var fixture = new ServerFixture();
        var peer = fixture.Raw("Budi");
        peer.ConnectAndWait();

        Assert.True(peer.Connected);
        Assert.Single(peer.Challenges);
        // Waits for the count instead of asserting it at once, as the server's figure may trail
        // the peer's own view.
        Pump.Until(() => fixture.Server.Statistics.Players == 1, peer);
    }

    private const int AdmissionTokenBytes = 12;
}
