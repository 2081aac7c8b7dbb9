/*
 * Shows one character template at a time in the garage and lets the player browse, select or back
 * out. CharacterID is the index on display, and CopyToGarage mirrors it into the MenuManager.
 * OnStarted loads the list that the later calls index, then spawns the saved character. Browsing
 * changes only the display; SelectCharacter writes the index to the store, and NoSelectCharacter
 * returns to the stored one.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>The garage's character selector, on the garage controller's object; characters come from "Driver/".</summary>
public sealed class CharacterManager : Component
{
    public const string CharacterFolder = "Driver/";

    public bool setupAds;
    public MenuManager? menuManager;
    public GameObject? character;
    public Transform? SpawnPointCharacter;
    public List<Template> characters = [];
    public int CharacterID;
    public GameObject? PrefButton;
    public GameObject? NextButton;
    public GameObject? SelectButton;
    public GameObject? BuyButton;

    private SavedState Saved => SavedState.Of(World);

    protected override void OnStarted()
    {
        // The flag lives in GarageRun, not in this component, so the reset is skipped once the
        // flag is set. The preset is written after the reset, so it stands whatever the reset did,
        // and both come before the saved index is read below.
        var run = GarageRun.Of(World);
        if (!run.charactersInitialized)
        {
            GarageKeyReset.Characters(World.Store);
            run.charactersInitialized = true;
            if (run.PresetCharacter is { } preset)
            {
                World.Store.SetInt(SavedKeys.CharacterID, preset);
                World.Store.SetInt(SavedKeys.Character(preset), UnlockValues.Unlocked);
            }
        }
        menuManager = GetComponent<MenuManager>();
        // The menu manager's value wins; the component's own setting counts only when no
        // MenuManager sits on this object.
        setupAds = menuManager?.setupAds ?? setupAds;
        characters = World.Resources.LoadAll<Template>(CharacterFolder);
        if (characters.Count == 0)
        {
            Log.Warning($"{this}: no character templates in \"{CharacterFolder}\"");
            return;
        }
        CharacterID = Saved.CharacterId;
        if (CharacterID < 0 || CharacterID >= characters.Count)
        {
            Log.Warning($"{this}: saved character {CharacterID} is not in \"{CharacterFolder}\"; showing character 0");
            // Only the display falls back to 0; the stored index stays as it was until a character
            // is selected.
            CharacterID = 0;
        }
        CopyToGarage();
        character = Spawn(CharacterID);
        BrowserArrows.Set(PrefButton, NextButton, CharacterID, characters.Count);
    }

    public void NextCharacter() => Browse(+1);

    public void PrevCharacter() => Browse(-1);

    private void Browse(int step)
    {
        int target = CharacterID + step;
        // With three characters and index 2 on display, a step of +1 gives 3 and is refused: no
        // respawn and no click, only the arrows are set again. An empty list refuses every step,
        // so Spawn is not reached without templates.
        if (target >= 0 && target < characters.Count)
        {
            CharacterID = target;
            if (character is not null)
            {
                World.Destroy(character);
            }
            character = Spawn(CharacterID);
            CopyToGarage();
            UI.SndPlayer.playClick(World);
            ShowSelectOrBuy();
        }
        BrowserArrows.Set(PrefButton, NextButton, CharacterID, characters.Count);
    }

    public void SelectCharacter()
    {
        World.Store.SetInt(SavedKeys.CharacterID, CharacterID);
        menuManager?.TombolHome();
    }

    /// <summary>Back to the saved character.</summary>
    public void NoSelectCharacter()
    {
        // Math.Clamp throws when its upper bound is below its lower one, as 0 and -1 would be for
        // an empty list.
        if (characters.Count == 0)
        {
            return;
        }
        if (character is not null)
        {
            World.Destroy(character);
        }
        // An index out of range goes to the nearest end: of three characters, a saved 7 shows 2
        // and a saved -1 shows 0.
        CharacterID = Math.Clamp(Saved.CharacterId, 0, characters.Count - 1);
        CopyToGarage();
        character = Spawn(CharacterID);
        ShowSelectOrBuy();
        BrowserArrows.Set(PrefButton, NextButton, CharacterID, characters.Count);
    }

    /// <summary>The Select/Buy buttons after a reward unlocked the character on display.</summary>
    public void ShowUnlocked() => ShowSelectOrBuy();

    private void ShowSelectOrBuy()
    {
        // With setupAds on, every character counts as unlocked here, whatever the store says.
        bool unlocked = Saved.IsCharacterUnlocked(CharacterID) || setupAds;
        SelectButton?.SetActive(unlocked);
        BuyButton?.SetActive(!unlocked);
    }

    private void CopyToGarage()
    {
        if (menuManager is not null)
        {
            menuManager.CharacterID = CharacterID;
        }
    }

    private GameObject Spawn(int index)
    {
        // Without a spawn point the character stands at the world origin, unrotated.
        var at = SpawnPointCharacter;
        return World.Instantiate(characters[index], at?.Position ?? System.Numerics.Vector3.Zero, at?.Rotation ?? System.Numerics.Quaternion.Identity, at);
    }
}
