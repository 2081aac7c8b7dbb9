/*
 * Signs a join ticket, spoils it in one way per case, and checks that Verify returns null for all
 * but the untouched one. The current time is passed in as a constant, so expiry does not depend on
 * the real clock.
 */
using Trayek.Services.Rooms.Server;

namespace Trayek.Services.Tests.Rooms;

public sealed class JoinTicketTests
{
    private static readonly byte[] s_key = [.. Enumerable.Range(1, 32).Select(i => (byte)i)];
    private const long Now = 1_800_000_000_000;

    public static TheoryData<string, bool> Cases => new()
    {
        { "as issued", true },
        { "one signature byte changed", false },
        { "room name changed", false },
        { "expired a second ago", false },
        { "for another node", false },
        { "signed with another key", false },
        { "cut short", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyAnUnexpiredTicketSignedForThisNodeIsTaken(string what, bool accepted)
    {
        var expires = what == "expired a second ago" ? Now - 1000 : Now + 15_000;
        var node = what == "for another node" ? "node-b" : "node-a";
        // XOR with a non-zero value changes every byte, giving a different key of the same length.
        var key = what == "signed with another key" ? [.. s_key.Select(b => (byte)(b ^ 0x5A))] : s_key;
        var ticket = new JoinTicket(node, "Budi's bus", TicketPurpose.Join, expires).Sign(key);
        // These edits come after signing, so the signature still belongs to the unedited ticket.
        // The other cases were prepared above and are signed correctly over their own values.
        switch (what)
        {
            case "one signature byte changed": ticket[^3] ^= 1; break;
            case "room name changed": ticket[Array.IndexOf(ticket, (byte)'B')] = (byte)'C'; break;
            case "cut short": ticket = ticket[..20]; break;
            default: break;
        }

        var read = JoinTicket.Verify(ticket, s_key, "node-a", Now);

        Assert.Equal(accepted, read is not null);
        if (accepted)
        {
            Assert.Equal(("Budi's bus", TicketPurpose.Join), (read!.Room, read.Purpose));
        }
    }
}
