using System.Numerics;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Tests.Vehicles;

/// <summary>The city bus spawned in each role on flat ground while the local pedal is held down.</summary>
public class VehicleRoleTests
{
    /// <summary>Role, the throttle a network stream sets on the vehicle's input (0: no stream), metres travelled in 5 s, tagged "Player".</summary>
    public static TheoryData<VehicleRole, float, float, float, bool> Roles => new()
    {
        { VehicleRole.LocalPlayer, 0f, 8f, 40f, true },
        { VehicleRole.Remote, 0f, 0f, 0.05f, false },
        { VehicleRole.Remote, 1f, 8f, 40f, false },
        { VehicleRole.Ai, 0f, 0f, 0.05f, false },
        { VehicleRole.Showroom, 0f, 0f, 0.05f, false },
    };

    [Theory]
    [MemberData(nameof(Roles))]
    public void Only_the_local_player_follows_the_local_pedal_and_only_it_is_tagged(VehicleRole role, float networkThrottle, float minMetres, float maxMetres, bool tagged)
    {
        var w = new TestWorld(GameContent.CreateRegistry());
        w.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        var ground = w.Object("Ground").AddComponent<BoxCollider>();
        ground.Center = new Vector3(0f, -0.5f, 0f);
        ground.Size = new Vector3(200f, 1f, 400f);
        var bus = VehicleSpawner.Spawn(w.World, VehicleCatalog.Of(w.World).Get(0)!, role, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        w.Seconds(1f);
        var start = bus.Transform.Position;

        DrivingInputState.Of(w.World).accelAmount = 1f;
        for (int frame = 0; frame < 300; frame++)
        {
            // A network stream writes the remote copy's values every step; without one they stay at rest.
            if (networkThrottle > 0f)
            {
                bus.GetComponent<VehicleInput>()!.Accell = networkThrottle;
            }
            w.Frames(1);
        }

        float metres = Vector3.Distance(start, bus.Transform.Position);
        Assert.InRange(metres, minMetres, maxMetres);
        Assert.Equal(tagged, bus.CompareTag(GameTags.Player));
        Assert.Equal(tagged ? [bus] : [], w.World.FindAllWithTag(GameTags.Player));
    }
}
