/*
 * Switches the garage screens by turning their panel objects on and off, and skips a panel that is
 * not assigned. Banner ads follow the screen: opening the character or garage panel asks for them,
 * and returning home hides them.
 */
namespace Trayek.Game.GameFlow;

public sealed partial class MenuManager
{
    public void TombolHome()
    {
        homePanel?.SetActive(true);
        characterPanel?.SetActive(false);
        garagePanel?.SetActive(false);
        Click();
        SceneLoading.HideBannerAds(World);
    }

    public void TombolCharacter()
    {
        homePanel?.SetActive(false);
        characterPanel?.SetActive(true);
        m_characterManager?.NoSelectCharacter();
        SceneLoading.ShowBannerAds(World);
        Click();
    }

    public void TombolGarage()
    {
        homePanel?.SetActive(false);
        garagePanel?.SetActive(true);
        Click();
        SceneLoading.ShowBannerAds(World);
    }

    public void TombolScene()
    {
        garagePanel?.SetActive(false);
        scenePanel?.SetActive(true);
        Click();
    }

    public void TombolBackToGarage()
    {
        garagePanel?.SetActive(true);
        scenePanel?.SetActive(false);
        Click();
    }

    /// <summary>
    /// The setting, sound and control panels open over whatever is showing; these three methods
    /// hide nothing.
    /// </summary>
    public void TombolSetting()
    {
        settingPanel?.SetActive(true);
        Click();
    }

    public void TombolSound()
    {
        soundPanel?.SetActive(true);
        Click();
    }

    public void TombolControl()
    {
        controlPanel?.SetActive(true);
        Click();
    }
}
