using System.Numerics;
using Trayek.Content.Scenes.TestGround;
using Trayek.Content.Tests.Online;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;
using Trayek.Game.Vehicle;
using Trayek.Services.Rooms;

namespace Trayek.Content.Tests.Vehicles;

/// <summary>
/// The tractor and its trailer online: two devices on the test ground meet in a room on a loopback server; one
/// drives its tractor, the other sees the trailer's copy where the owner's trailer is.
/// </summary>
public sealed class OnlineTrailerTests : IDisposable
{
    private const int Tractor = 4;
    private readonly TestGroundRoom m_room = new();

    public void Dispose() => m_room.Dispose();

    private static GameObject TrailerCopy(OnlineSession session, int owner) =>
        session.Views.Single(v => v.OwnerActorNumber == owner && v.GetComponent<VehicleNetworkTrailer>() is not null).GameObject;

    [Fact]
    public void The_other_device_sees_the_trailer_where_the_owner_swung_it_and_puts_a_knocked_copy_back_in_one_step()
    {
        var (ani, aniSession) = m_room.Device("Ani", Tractor);
        Assert.True(aniSession.Client.CreateRoom(TestGroundRoom.Room, new RoomOptions { MaxPlayers = 16 }));
        m_room.Until(() => aniSession.Client.InRoom);
        var tractor = aniSession.Instantiate(VehicleCatalog.Of(ani.World).Get(Tractor)!.Name, TestGroundScene.StartPoint, Quaternion.Identity)!;
        var hitch = tractor.GetComponent<TrailerHitch>()!;
        var trailer = hitch.Trailer!;
        var (budi, budiSession) = m_room.Device("Budi", Tractor);
        Assert.True(budiSession.Client.JoinRoom(TestGroundRoom.Room));
        m_room.Until(() => budiSession.Views.Count == 2);
        var copy = TrailerCopy(budiSession, 1);
        var copyHitch = budiSession.Views.Single(v => v.GetComponent<TrailerHitch>() is not null).GetComponent<TrailerHitch>()!;
        Assert.Same(copy, copyHitch.Trailer);

        // A slow circle on a third of the lock, then a stop: the trailer stands swung out behind the cab.
        var controls = DrivingInputState.Of(ani.World);
        controls.KeySteering = true;
        controls.steerAmount = 0.35f;
        controls.accelAmount = 0.5f;
        float end = ani.World.Time.ScaledTime + 12f;
        m_room.Until(() => ani.World.Time.ScaledTime > end);
        controls.accelAmount = 0f;
        controls.brakeAmount = 1f;
        end = ani.World.Time.ScaledTime + 4f;
        m_room.Until(() => ani.World.Time.ScaledTime > end);
        var stream = copy.GetComponent<VehicleNetworkTrailer>()!;
        m_room.Until(() => Vector3.Distance(stream.TargetPosition, trailer.Transform.Position) < 0.01f);
        end = budi.World.Time.ScaledTime + 2f;
        m_room.Until(() => budi.World.Time.ScaledTime > end);

        Assert.InRange(MathF.Abs(hitch.ArticulationAngle), 10f, 80f);
        Assert.Equal(0f, Vector3.Distance(copy.Transform.Position, trailer.Transform.Position), 1);
        Assert.Equal(hitch.ArticulationAngle, copyHitch.ArticulationAngle, 0.5f);

        // Knocked 12 m aside on the other device, the copy is back on the owner's trailer after one step.
        var body = copy.GetComponent<Rigidbody>()!;
        body.Position += new Vector3(12f, 0f, 0f);
        budi.PhysicsSteps(1);
        Assert.Equal(0f, Vector3.Distance(copy.Transform.Position, trailer.Transform.Position), 1);
    }
}
