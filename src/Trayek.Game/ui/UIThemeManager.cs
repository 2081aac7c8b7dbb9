#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.UI;

/// <summary>
/// Applies the theme to the scene's button lists while the scene is authored; the styling is then
/// part of the scene and is not recomputed while the game runs.
/// </summary>
public sealed class UIThemeManager : Component
{
    /// <summary>The running world's theme manager; none outside any world.</summary>
    public static UIThemeManager? Instance => WorldSlot<UIThemeManager>.Running;

    /// <summary>The world's theme manager.</summary>
    public static UIThemeManager? Of(World world) => WorldSlot<UIThemeManager>.In(world).Value;

    public UIThemeConfig? themeConfig;
    public List<Button?> navbarButtons = [];
    public List<Button?> sidebarButtons = [];
    public List<Button?> mainButtons = [];
    public List<Button?> ArrowButtons = [];

    protected override void OnCreated()
    {
        var slot = WorldSlot<UIThemeManager>.In(World);
        if (slot.Value is { Destroyed: false } other && other != this)
        {
            World.Destroy(GameObject);
            return;
        }
        slot.Value = this;
    }

    protected override void OnDestroyed()
    {
        var slot = WorldSlot<UIThemeManager>.In(World);
        if (slot.Value == this)
        {
            slot.Value = null;
        }
    }

    /// <summary>
    /// Called by the content after it sets the manager's values: finds the theme resource when
    /// none is set, then styles the buttons.
    /// </summary>
    public void Edited(World authoring)
    {
        if (themeConfig is null)
        {
            themeConfig = authoring.Resources.Load<UIThemeConfig>(UIThemeConfig.ResourceName);
            if (themeConfig is null)
            {
                authoring.Log.Warning("UIThemeConfig.asset tidak ditemukan di Resources!");
            }
        }
        if (themeConfig is not null)
        {
            ApplyThemeInEditor();
        }
    }

    public void ApplyThemeInEditor()
    {
        if (themeConfig is not { } theme)
        {
            return;
        }
        foreach (var b in navbarButtons)
        {
            if (b is null)
            {
                continue;
            }
            Style(b, theme.NavbarColor, theme.NavbarButtonImage);
            if (b.GameObject.GetComponentInChildren<Text>(true) is { } label)
            {
                label.FontSize = theme.buttonFontSize;
                if (theme.buttonFont is not null)
                {
                    label.Font = theme.buttonFont;
                }
            }
        }
        foreach (var b in sidebarButtons)
        {
            if (b is not null)
            {
                Style(b, theme.MainColor, theme.SidebarButtonImage);
            }
        }
        foreach (var b in mainButtons)
        {
            if (b is not null)
            {
                Style(b, theme.MainColor, theme.MainButtonImage);
            }
        }
        foreach (var b in ArrowButtons)
        {
            if (b is not null)
            {
                Style(b, theme.MainColor, null);
            }
        }
    }

    private static void Style(Button button, Color color, Sprite? sprite)
    {
        if (button.GetComponent<Image>() is not { } image)
        {
            return;
        }
        image.Color = color;
        if (sprite is not null)
        {
            image.Sprite = sprite;
        }
    }
}
