/*
 * Turns presses on the teleport panel into moves, in two stages when ads are in use. A press marks
 * its destination as pending and asks for the rewarded ad; the reward only opens the ready panel,
 * whose button, TombolTeleport, carries out a pending move. With setupAds true the press moves the
 * vehicle at once and touches no flag. The flags are what links the two stages, so each must be
 * set before the ad is shown.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.GameFlow;

public sealed partial class TeleportManager
{
    /// <summary>
    /// Does not go through Button because the crane has no fixed destination object:
    /// TeleportToCrane looks for the nearest recovery point when it runs, measured from where the
    /// vehicle is then, not where it was at the press.
    /// </summary>
    public void TombolTeleportCrane()
    {
        if (setupAds)
        {
            TeleportToCrane();
            return;
        }
        teleportCrane = true;
        ShowRewarded();
    }

    public void TombolTeleportGarage() => Button(Garage, () => teleportGarage = true);

    public void TombolTeleportPOI() => Button(POI, () => teleportPOI = true);

    public void TombolteleportGasStation() => Button(GasStation, () => teleportGasStation = true);

    public void TombolTeleportTestTrack() => Button(TestTrack, () => teleportTestTrack = true);

    public void TombolTeleportRestArea1() => Button(RestArea1, () => teleportRestArea1 = true);

    public void TombolTeleportRestArea2() => Button(RestArea2, () => teleportRestArea2 = true);

    // Without ads at once; otherwise the flag first (an ad may grant its reward before Show returns), then the ad.
    private void Button(GameObject? destination, Action setFlag)
    {
        if (setupAds)
        {
            TeleportTo(destination);
            return;
        }
        setFlag();
        ShowRewarded();
    }

    private void ShowRewarded()
    {
        if (m_rewardedAd is null || !m_rewardedAd.Show(RewardGranted))
        {
            // A slot that exists but declines to show opens the same panel without this error.
            if (m_rewardedAd is null)
            {
                Log.Error("Rewarded ad is not ready yet.");
            }
            // The flag stays set: the next reward pays for it.
            AdsNotReady?.SetActive(true);
        }
    }

    /// <summary>The rewarded ad's reward: the ready panel, whose button performs the teleport.</summary>
    public void RewardGranted()
    {
        Log.Info("Rewarded ad granted");
        ReadyTeleportPannel?.SetActive(true);
    }

    /// <summary>The ready panel's button: the first pending teleport in a fixed order.</summary>
    public void TombolTeleport()
    {
        // One press performs one move: with Garage and POI both pending it goes to Garage, and POI
        // waits for another press.
        if (teleportCrane)
        {
            teleportCrane = false;
            TeleportToCrane();
            Log.Info("Crane");
        }
        else if (teleportGarage)
        {
            teleportGarage = false;
            TeleportTo(Garage);
            Log.Info("Garage");
        }
        else if (teleportPOI)
        {
            teleportPOI = false;
            TeleportTo(POI);
            Log.Info("POI");
        }
        else if (teleportGasStation)
        {
            teleportGasStation = false;
            TeleportTo(GasStation);
            Log.Info("GasStation");
        }
        else if (teleportTestTrack)
        {
            teleportTestTrack = false;
            TeleportTo(TestTrack);
            Log.Info("TestTrack");
        }
        else if (teleportRestArea1)
        {
            teleportRestArea1 = false;
            TeleportTo(RestArea1);
        }
        else if (teleportRestArea2)
        {
            teleportRestArea2 = false;
            TeleportTo(RestArea2);
        }
    }
}
