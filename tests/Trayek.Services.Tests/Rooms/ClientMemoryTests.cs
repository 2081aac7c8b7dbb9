/*
 * A raw peer creates the room, which makes it the master, and sends ids and calls that an honest
 * client then receives. Memory is not measured. Instead a receiver is attached late to the object
 * in question, and whatever the client had stored for it comes out as recorded calls. The first
 * test expects nothing stored for an unknown id, the second a capped backlog for a known object.
 */
using System.Numerics;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;
using Trayek.Services.Tests.Rooms.Support;

namespace Trayek.Services.Tests.Rooms;

/// <summary>A hostile master cannot grow another client's memory through ids it makes up or calls nobody takes.</summary>
public sealed class ClientMemoryTests
{
    [Fact]
    public void A_relayed_call_to_an_unannounced_scene_id_creates_nothing()
    {
        using var fixture = new ServerFixture();
        var hostile = fixture.Raw("Eve");
        hostile.ConnectAndWait();
        hostile.Send(new CreateRoomMessage("Terminal", 16, true, true, [], []));
        Pump.Until(() => hostile.Received.Any(m => m.Kind == MessageKind.ReplayDone), hostile);
        var honest = fixture.Connected("Ani");
        honest.JoinAndWait("Terminal");
        var chat = honest.Client.GetSceneObject(1);
        chat.CallReceiver = honest;

        // Ordered delivery: once the chat line is in, the call before it has been handled too.
        hostile.Send(new CallMessage(777, CallTarget.Others, "Grow", [new byte[4000]]));
        hostile.Send(new CallMessage(1, CallTarget.Others, "SendMsg", ["hi"]));
        Pump.Until(() => honest.Calls.Count == 1, honest, hostile);
        // Attaching a receiver would now deliver any call kept for 777. The list must still hold
        // only the chat line.
        honest.Client.GetSceneObject(777).CallReceiver = honest;
        Pump.For(TimeSpan.FromMilliseconds(200), honest, hostile);

        Assert.Equal(["SendMsg(\"hi\")"], honest.Calls.Select(c => c[1..]));
    }

    [Fact]
    public void Calls_waiting_for_a_receiver_are_capped_per_object()
    {
        // The burst is raised above the 1000 calls sent below, so the rate limit drops none and
        // only the backlog limit is at work.
        using var fixture = new ServerFixture(s => s.MessageBurst = 2000);
        var hostile = fixture.Raw("Eve");
        hostile.ConnectAndWait();
        hostile.Send(new CreateRoomMessage("Terminal", 16, true, true, [], []));
        Pump.Until(() => hostile.Received.Any(m => m.Kind == MessageKind.ReplayDone), hostile);
        var honest = fixture.Connected("Ani");
        // Leaves the spawned bus without a receiver, so its calls have to wait.
        honest.BindOnInstantiate = false;
        honest.JoinAndWait("Terminal");
        // Network ids carry the owner's actor number above the low 16 bits: actor 1 with object 1
        // gives 65537.
        var busId = (hostile.Actor << 16) | 1;
        hostile.Send(new InstantiateMessage(busId, "Bus", Vector3.Zero, Quaternion.Identity));
        Pump.Until(() => honest.Instantiated.Count == 1, honest, hostile);

        for (var i = 0; i < 1000; i++)
        {
            hostile.Send(new CallMessage(busId, CallTarget.Others, "RPC_Bel", [i]));
        }
        // The calls must arrive before the receiver is attached; later ones would be delivered
        // directly and push the count past the limit.
        Pump.For(TimeSpan.FromMilliseconds(500), honest, hostile);
        honest.Instantiated[0].CallReceiver = honest;
        Pump.Until(() => honest.Calls.Count >= NetworkObject.BacklogLimit, honest, hostile);
        Pump.For(TimeSpan.FromMilliseconds(200), honest, hostile);

        Assert.Equal(NetworkObject.BacklogLimit, honest.Calls.Count);
        // Call 0 is still first, so a full backlog turns new calls away and does not push out the
        // oldest.
        Assert.Equal("Bus.RPC_Bel(0)", honest.Calls[0]);
    }
}
