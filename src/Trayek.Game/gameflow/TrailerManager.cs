#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Game.Online;

namespace Trayek.Game.GameFlow;

/// <summary>
/// Every trailer's mode switch, run when it is created: its network object and its state stream
/// are off in the garage and offline, on online, and as the template has them for any other mode.
/// </summary>
public sealed class TrailerManager : Component
{
    public NetworkView? netView { get; private set; }

    public VehicleNetworkTrailer? vehicleNetworkTrailer { get; private set; }

    protected override void OnCreated()
    {
        netView = GetComponent<NetworkView>();
        vehicleNetworkTrailer = GetComponent<VehicleNetworkTrailer>();
        bool? on = World.ActiveScene.Name == SceneNames.Menu
            ? false
            : SavedState.Of(World).GameType switch
            {
                GameModes.Offline => false,
                GameModes.Online => true,
                _ => null,
            };
        if (on is not { } enabled)
        {
            return;
        }
        if (netView is not null)
        {
            netView.Enabled = enabled;
        }
        if (vehicleNetworkTrailer is not null)
        {
            vehicleNetworkTrailer.Enabled = enabled;
        }
    }
}
