/*
 * Checks how a NetworkView ties an object on one device to its copies on others: building the
 * copy, remote calls held to a catalogue, calls kept for late joiners, streamed state, and removal
 * with the owner. BusContent registers the same template on each device, which is what lets a copy
 * be built from its name. AniInRoomWithBus creates a room with one bus owned by Ani, Join brings
 * in Budi, and CopyOf finds her bus on his device. The tests then act on Ani's bus and watch the
 * copy.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Equipment;
using Trayek.Game.Online;
using Trayek.Game.Platform;
using Trayek.Services.Rooms;

namespace Trayek.Game.Tests.Online;

/// <summary>Two streamed values, written by the owner and read back by the other copies.</summary>
internal sealed class StreamProbe : Component, IStreamedState
{
    public float Value;
    public bool Flag;

    public void OnStream(StateStream stream, NetworkView view)
    {
        // Reading must follow writing value for value, here the float and then the bool; changing
        // the order on one side alone would make the two disagree.
        if (stream.IsWriting)
        {
            stream.Write(Value);
            stream.Write(Flag);
        }
        else
        {
            Value = stream.ReadFloat();
            Flag = stream.ReadBool();
        }
    }
}

public sealed class NetworkViewTests
{
    private const string Bus = "Bus";

    /// <summary>A shared bus: lamps, telolet horns with three V3 melodies, and two streamed probes observed in order.</summary>
    private static void BusContent(ContentRegistry content)
    {
        for (int i = 0; i < 3; i++)
        {
            // Paths count from 1 and clip names from 0, so melody 2 is the resource "V3/3" holding
            // the clip "v3-2". Each clip lasts ten seconds: 441000 samples at 44100 a second.
            content.AddResource($"V3/{i + 1}", AudioClip.Create($"v3-{i}", 44100 * 10, 1, 44100));
        }
        content.AddTemplate(Bus, world =>
        {
            var root = world.CreateObject(Bus);
            // Kept inactive until the lamp, the audio source and the observed list are in place,
            // so that no component starts half wired.
            root.SetActive(false);
            var view = root.AddComponent<NetworkView>();
            var source = root.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            var lamp = root.AddComponent<VehicleLamp>();
            var head = world.CreateObject("HeadLamp", root.Transform).AddComponent<MeshRenderer>();
            head.SharedMaterial = new Material(ShaderKind.Lit, "lamp");
            lamp.HeadLamp = head;
            root.AddComponent<TeloletManager>().audioSource = source;
            // The order of this list is the order in the stream. The second probe sits on a child,
            // which shows that observed components need not be on the view's own object.
            view.ObservedComponents = [root.AddComponent<StreamProbe>(), world.CreateObject("Second", root.Transform).AddComponent<StreamProbe>()];
            root.SetActive(true);
            return root;
        });
    }

    /// <summary>
    /// Hands the open room to the caller, who has to dispose it; the tests do so with a using
    /// declaration right after the call.
    /// </summary>
    private static (OnlineRoom Room, OnlineDevice Ani, GameObject Bus) AniInRoomWithBus()
    {
        var room = new OnlineRoom();
        var ani = room.Device("Ani", BusContent);
        Assert.True(ani.Client.Connect());
        room.Until(() => ani.Client.IsConnected);
        ani.Client.CreateRoom("Terminal1");
        room.Until(() => ani.Client.InRoom);
        var bus = ani.Session.Instantiate(Bus, new Vector3(3f, 0f, 4f), Quaternion.Identity);
        Assert.NotNull(bus);
        return (room, ani, bus);
    }

    private static OnlineDevice Join(OnlineRoom room, string name)
    {
        var device = room.Device(name, BusContent);
        Assert.True(device.Client.Connect());
        room.Until(() => device.Client.IsConnected);
        device.Client.JoinRoom("Terminal1");
        // Being in the room does not yet mean that the copies have been built, so callers go on to
        // wait for the view count.
        room.Until(() => device.Client.InRoom);
        return device;
    }

    /// <summary>
    /// Single throws when the owner has no view or several, so a copy must have been awaited first.
    /// Owner 1 is Ani, who created the room.
    /// </summary>
    private static GameObject CopyOf(OnlineDevice device, int owner) =>
        device.Session.Views.Single(v => v.OwnerActorNumber == owner).GameObject;

    [Fact]
    public void A_late_joiner_builds_the_copy_by_name_and_runs_the_kept_calls_in_order_with_their_arguments()
    {
        var (room, ani, bus) = AniInRoomWithBus();
        using var _ = room;
        var lamp = bus.GetComponent<VehicleLamp>()!;
        // Three presses of a toggle end with the lamp on. A late joiner for whom one call was lost
        // or repeated would end with it off.
        lamp.TombolLampu();
        lamp.TombolLampu();
        lamp.TombolLampu();
        bus.GetComponent<TeloletManager>()!.TombolTeloletV3(2);
        room.Until(() => lamp.isShowing);

        var budi = Join(room, "Budi");
        // The count is checked first because CopyOf throws while there is no copy. The melody was
        // sent last, so once it has played, the lamp calls before it have run too.
        room.Until(() => budi.Session.Views.Count == 1 && CopyOf(budi, 1).GetComponent<TeloletManager>()!.MelodiesPlayed == 1);

        var copy = CopyOf(budi, 1);
        var view = copy.GetComponent<NetworkView>()!;
        Assert.False(view.IsMine);
        Assert.True(bus.GetComponent<NetworkView>()!.IsMine);
        Assert.Equal("Ani", view.OwnerName);
        Assert.Equal(new Vector3(3f, 0f, 4f), copy.Transform.Position);
        Assert.True(copy.GetComponent<VehicleLamp>()!.isShowing);
        Assert.True(VehicleLamp.IsLit(copy.GetComponent<VehicleLamp>()!.HeadLamp));
        var source = copy.GetComponent<AudioSource>()!;
        // The clip of the last one-shot shows that the argument 2 arrived with the kept call, not
        // just the call's name.
        Assert.Equal("v3-2", source.OneShotAt(source.OneShotCount - 1).Clip.Name);
    }

    /// <summary>
    /// Each row breaks one rule: an unknown name, the wrong target for the lamp, a string where an
    /// Int belongs, and a missing argument. The last column is part of the reason logged by the
    /// sender.
    /// </summary>
    public static TheoryData<string, RemoteTarget, bool, object[], string> RefusedSends => new()
    {
        { "RPC_Nothing", RemoteTarget.All, true, [], "not a remote call of the catalogue" },
        { "RPC_Lampu", RemoteTarget.Others, true, [], "goes AllKept" },
        { "RPC_TeloletV3", RemoteTarget.Others, true, ["2"], "must be Int" },
        { "RPC_TeloletV3", RemoteTarget.Others, true, [], "takes 1 arguments" },
    };

    [Theory]
    [MemberData(nameof(RefusedSends))]
    public void A_call_the_catalogue_does_not_allow_is_never_sent(string call, RemoteTarget target, bool keep, object[] arguments, string reason)
    {
        var (room, ani, bus) = AniInRoomWithBus();
        using var _ = room;
        var budi = Join(room, "Budi");
        room.Until(() => budi.Session.Views.Count == 1);
        var view = bus.GetComponent<NetworkView>()!;

        view.Send(call, target, keep, arguments);
        // Calls arrive in sending order: once the lamp call is in, a refused call would have come before it.
        view.Send("RPC_Lampu", RemoteTarget.All, true);
        room.Until(() => CopyOf(budi, 1).GetComponent<VehicleLamp>()!.isShowing);

        // The reason is logged on Ani's device and Budi has logged nothing as ignored, so the call
        // was stopped before sending and not dropped on arrival.
        Assert.True(ani.Logged(reason));
        Assert.Equal(0, CopyOf(budi, 1).GetComponent<TeloletManager>()!.MelodiesPlayed);
        Assert.False(budi.Logged("ignored"));
    }

    /// <summary>
    /// The lamp call has a valid name and no arguments, so only its delivery is against the
    /// catalogue; the other rows have a wrong type, one argument too many and an unknown name.
    /// </summary>
    public static TheoryData<string, CallTarget, NetValue[]> IgnoredArrivals => new()
    {
        { "RPC_Lampu", CallTarget.OthersKept, [] },
        { "RPC_TeloletV3", CallTarget.OthersKept, [NetValue.FromString("2")] },
        { "RPC_TeloletV3", CallTarget.OthersKept, [NetValue.FromInt(1), NetValue.FromInt(2)] },
        { "RPC_Whatever", CallTarget.OthersKept, [] },
    };

    [Theory]
    [MemberData(nameof(IgnoredArrivals))]
    public void A_call_that_arrives_against_the_catalogue_is_ignored_with_a_warning(string call, CallTarget delivery, NetValue[] arguments)
    {
        var (room, ani, bus) = AniInRoomWithBus();
        using var _ = room;
        var budi = Join(room, "Budi");
        room.Until(() => budi.Session.Views.Count == 1);
        // The room service's own handle for the bus, needed to make a call without going through
        // the checks in Send.
        var handle = bus.GetComponent<NetworkView>()!.Object!;

        // Sent past the view, as another client of the service could.
        Assert.True(ani.Client.Call(handle, call, delivery, arguments));
        // The warning proves that the call has arrived, so the dark lamp and the silent horn below
        // are not merely a matter of waiting too little.
        room.Until(() => budi.Logged("ignored"));

        var copy = CopyOf(budi, 1);
        Assert.False(copy.GetComponent<VehicleLamp>()!.isShowing);
        Assert.Equal(0, copy.GetComponent<TeloletManager>()!.MelodiesPlayed);
    }

    [Fact]
    public void Observed_components_stream_in_their_order_and_a_disabled_copy_stops_taking_states()
    {
        var (room, ani, bus) = AniInRoomWithBus();
        using var _ = room;
        var budi = Join(room, "Budi");
        room.Until(() => budi.Session.Views.Count == 1);
        var mine = bus.GetComponent<NetworkView>()!.ObservedComponents.Cast<StreamProbe>().ToArray();
        // The two probes get different values, so a mix-up in the order would put -7 or the raised
        // flag into the first one.
        mine[0].Value = 1.5f;
        mine[1].Value = -7f;
        mine[1].Flag = true;

        var copy = CopyOf(budi, 1).GetComponent<NetworkView>()!;
        var theirs = copy.ObservedComponents.Cast<StreamProbe>().ToArray();
        // The second probe is read after the first, so once it holds -7 the first is up to date as
        // well.
        room.Until(() => theirs[1].Value == -7f);
        Assert.Equal(1.5f, theirs[0].Value);
        Assert.False(theirs[0].Flag);
        Assert.True(theirs[1].Flag);

        // Disabled on Budi's side only: Ani's view goes on running, and the new 99 must not reach
        // the copy during the half second that follows.
        copy.Enabled = false;
        mine[0].Value = 99f;
        room.For(TimeSpan.FromSeconds(0.5));
        Assert.Equal(1.5f, theirs[0].Value);
        copy.Enabled = true;
        // Enabling the view is enough for the copy to catch up, without the owner changing the
        // value again.
        room.Until(() => theirs[0].Value == 99f);
    }

    [Fact]
    public void A_copy_goes_when_its_owner_leaves_the_room()
    {
        var (room, ani, _) = AniInRoomWithBus();
        using var __ = room;
        var budi = Join(room, "Budi");
        room.Until(() => budi.Session.Views.Count == 1);
        // Taken while the view still exists, since CopyOf could not find the object after its
        // owner has left.
        var copy = CopyOf(budi, 1);

        ani.Client.LeaveRoom();
        room.Until(() => budi.Session.Views.Count == 0);
        // The view is gone from the session at this point; the frame lets the object itself be
        // destroyed before it is checked.
        budi.T.Frames(1);

        Assert.True(copy.Destroyed);
        Assert.Null(budi.World.Find(Bus));
    }
}
