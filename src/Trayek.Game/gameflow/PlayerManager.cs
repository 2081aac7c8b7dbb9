#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Game.Online;
using Trayek.Game.Vehicle;

namespace Trayek.Game.GameFlow;

/// <summary>
/// Every drivable vehicle's mode switch, run when it is created: in the garage ("Menu") it is a
/// silent model without smoke or network parts; offline it drives without network parts; online
/// with them; for any other saved mode the template stays as it is.
/// </summary>
public sealed class PlayerManager : Component
{
    /// <summary>The exhaust smoke.</summary>
    public GameObject? Asap;

    /// <summary>The vehicle's sound objects.</summary>
    public GameObject? Audio;

    /// <summary>The child object that exists only in online play (the owner's name label).</summary>
    public GameObject? Online;

    public VehicleAudio? vehicleAudio { get; private set; }

    public NetworkView? netView { get; private set; }

    public VehicleNetwork? vehicleNetwork { get; private set; }

    protected override void OnCreated()
    {
        vehicleAudio = GetComponent<VehicleAudio>();
        netView = GetComponent<NetworkView>();
        vehicleNetwork = GetComponent<VehicleNetwork>();
        if (World.ActiveScene.Name == SceneNames.Menu)
        {
            if (vehicleAudio is not null)
            {
                vehicleAudio.Enabled = false;
            }
            Asap?.SetActive(false);
            Audio?.SetActive(false);
            NetworkParts(false);
            return;
        }
        switch (SavedState.Of(World).GameType)
        {
            case GameModes.Offline:
                NetworkParts(false);
                break;
            case GameModes.Online:
                NetworkParts(true);
                break;
        }
    }

    private void NetworkParts(bool on)
    {
        Online?.SetActive(on);
        if (netView is not null)
        {
            netView.Enabled = on;
        }
        if (vehicleNetwork is not null)
        {
            vehicleNetwork.Enabled = on;
        }
    }
}
