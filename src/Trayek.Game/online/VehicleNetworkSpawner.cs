using System.Numerics;
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Online;

/// <summary>A vehicle template's copies: the owner's own is the local player's vehicle, every other is a remote copy (never tagged "Player").</summary>
public sealed class VehicleNetworkSpawner : INetworkSpawner
{
    public static readonly VehicleNetworkSpawner Instance = new();

    public GameObject Spawn(World world, Template template, bool isMine, Vector3 position, Quaternion rotation) =>
        VehicleSpawner.Spawn(world, template, isMine ? VehicleRole.LocalPlayer : VehicleRole.Remote, position, rotation);
}
