/*
 * Starts a server on bind addresses it cannot use and checks that Start returns false and logs a
 * readable reason, instead of throwing.
 */
using Trayek.Services.Rooms.Server;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

public sealed class ServerStartTests
{
    /// <summary>
    /// The first address is well-formed IPv4, so it fails only when the socket is bound; the host
    /// name and the IPv6 address are already refused as not being IPv4.
    /// </summary>
    [Theory]
    [InlineData("192.0.2.1", "could not listen on 192.0.2.1")]
    [InlineData("example.org", "'example.org' is not an IPv4 address")]
    [InlineData("::1", "'::1' is not an IPv4 address")]
    public void A_server_that_cannot_listen_says_why_in_single_lines(string address, string expected)
    {
        var log = new CountingLog();
        using var server = new RoomServer(new RoomServerSettings { BindAddress = address, Port = 0 }, log);

        Assert.False(server.Start());
        Assert.Contains(log.Lines, line => line.StartsWith("error: ", StringComparison.Ordinal) && line.Contains(expected, StringComparison.Ordinal));
        // The transport formats its exception with a stack trace; none of it reaches the operator's log.
        Assert.DoesNotContain(log.Lines, line => line.Contains('\n'));
    }
}
