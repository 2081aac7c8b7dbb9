using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Online;

/// <summary>Builds the copy of a network template on this device: the owner's own copy or another player's.</summary>
public interface INetworkSpawner
{
    GameObject Spawn(World world, Template template, bool isMine, Vector3 position, Quaternion rotation);
}

/// <summary>Plain templates: the same copy for the owner and the others.</summary>
public sealed class PlainNetworkSpawner : INetworkSpawner
{
    public static readonly PlainNetworkSpawner Instance = new();

    public GameObject Spawn(World world, Template template, bool isMine, Vector3 position, Quaternion rotation) =>
        world.Instantiate(template, position, rotation);
}
