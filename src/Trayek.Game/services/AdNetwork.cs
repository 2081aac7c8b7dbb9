using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>The world's advertising kit; none in a world that runs without ads or has none wired in.</summary>
public static class AdNetwork
{
    public static IAdNetwork? Of(World world) => WorldSlot<IAdNetwork>.In(world).Value;

    public static void Use(World world, IAdNetwork? network) => WorldSlot<IAdNetwork>.In(world).Value = network;
}
