/*
 * Carries an unlock from its button press to its reward. The button sets a pending flag and
 * ShowRewarded asks the ad slot to play, with RewardGranted as the callback; that method finds the
 * set flag, clears it and performs the unlock. Horn and livery unlocks skip the ad when setupAds
 * is true. The unlocks act on the shared VehicleID and CharacterID.
 */
using Trayek.Engine;

namespace Trayek.Game.GameFlow;

public sealed partial class MenuManager
{
    /// <summary>Unlock the vehicle on display by watching a rewarded ad.</summary>
    public void TombolrewardedPlayer()
    {
        Click();
        rewardedPlayer = true;
        ShowRewarded();
    }

    /// <summary>Unlock the character on display by watching a rewarded ad.</summary>
    public void TombolrewardedCharacter()
    {
        Click();
        rewardedCharacter = true;
        ShowRewarded();
    }

    public void TombolRewardedV3() => HornUnlock(HornSet.V3);

    public void TombolRewardedV4() => HornUnlock(HornSet.V4);

    public void TombolRewardedRemix() => HornUnlock(HornSet.Remix);

    private enum HornSet { V3, V4, Remix }

    private void HornUnlock(HornSet set)
    {
        if (setupAds)
        {
            // Without ads the horn set is stored for the vehicle on display and its button swapped
            // for the active mark, with no modal and no panel change.
            World.Store.SetInt(HornKey(set), UnlockValues.Unlocked);
            HornButton(set)?.SetActive(false);
            HornActive(set)?.SetActive(true);
        }
        else
        {
            // The flag first: an ad may grant its reward before Show returns.
            switch (set)
            {
                case HornSet.V3: rewardedTeloletV3 = true; break;
                case HornSet.V4: rewardedTeloletV4 = true; break;
                default: rewardedTeloletRemix = true; break;
            }
            ShowRewarded();
        }
        Click();
    }

    /// <summary>The livery dialog's apply: at once without ads, else after a rewarded ad.</summary>
    public void TombolRewardedLivery()
    {
        Click();
        if (setupAds)
        {
            ApplyLivery();
            return;
        }
        rewardedLivery = true;
        ShowRewarded();
    }

    /// <summary>Set by the livery tab: applies and stores the picked livery when its reward comes.</summary>
    public Action? LiveryReward;

    /// <summary>
    /// No ad slot and a Show that returns false end the same way for the player, with the
    /// AdsNotReady object; only the missing slot is logged.
    /// </summary>
    private void ShowRewarded()
    {
        if (m_rewarded is null || !m_rewarded.Show(RewardGranted))
        {
            if (m_rewarded is null)
            {
                Log.Error("Rewarded ad is not ready yet.");
            }
            AdsNotReady?.SetActive(true);
        }
    }

    /// <summary>The rewarded ad's reward: the first pending unlock, in a fixed order.</summary>
    public void RewardGranted()
    {
        Log.Info("Rewarded ad granted");
        Click();
        // One call handles one flag, cleared before its unlock runs. With rewardedPlayer and
        // rewardedLivery both set, the first call selects the vehicle and the second applies the
        // livery.
        if (rewardedPlayer)
        {
            rewardedPlayer = false;
            SelectCar();
        }
        else if (rewardedCharacter)
        {
            rewardedCharacter = false;
            // Saves the character as the choice as well as unlocking it, then returns to the home
            // panel.
            World.Store.SetInt(SavedKeys.CharacterID, CharacterID);
            Saved.SetCharacterUnlocked(CharacterID, true);
            m_characterManager?.ShowUnlocked();
            TombolHome();
        }
        else if (rewardedLivery)
        {
            rewardedLivery = false;
            (LiveryReward ?? ApplyLivery)();
        }
        else if (rewardedTeloletV3)
        {
            rewardedTeloletV3 = false;
            HornRewarded(HornSet.V3);
        }
        else if (rewardedTeloletV4)
        {
            rewardedTeloletV4 = false;
            HornRewarded(HornSet.V4);
        }
        else if (rewardedTeloletRemix)
        {
            rewardedTeloletRemix = false;
            HornRewarded(HornSet.Remix);
        }
    }

    /// <summary>
    /// The set comparisons leave one of the three texts on: for V4 they give false, true, false.
    /// </summary>
    private void HornRewarded(HornSet set)
    {
        World.Store.SetInt(HornKey(set), UnlockValues.Unlocked);
        modalHorn?.SetActive(true);
        TextV3?.SetActive(set == HornSet.V3);
        TextV4?.SetActive(set == HornSet.V4);
        TextRemix?.SetActive(set == HornSet.Remix);
        HornButton(set)?.SetActive(false);
        HornActive(set)?.SetActive(true);
        TombolGarage();
    }

    /// <summary>
    /// Horn unlocks are stored per vehicle, so the key depends on VehicleID at the moment of the
    /// call.
    /// </summary>
    private string HornKey(HornSet set) => set switch
    {
        HornSet.V3 => SavedKeys.TeloletV3(VehicleID),
        HornSet.V4 => SavedKeys.TeloletV4(VehicleID),
        _ => SavedKeys.TeloletRemix(VehicleID),
    };

    private GameObject? HornButton(HornSet set) => set switch
    {
        HornSet.V3 => ButtonV3,
        HornSet.V4 => ButtonV4,
        _ => ButtonRemix,
    };

    private GameObject? HornActive(HornSet set) => set switch
    {
        HornSet.V3 => V3Active,
        HornSet.V4 => V4Active,
        _ => RemixActive,
    };
}
