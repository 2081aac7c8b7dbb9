/*
 * Tests how a theme configuration reaches buttons and dialog headers. UIThemeManager paints the
 * buttons in its four lists, through ApplyThemeInEditor or Edited, and the latter can also fetch a
 * missing configuration from the content resources. UIHeader is not in those lists: it takes its
 * colours, title size and button sprites from the world's theme manager, so the manager is added
 * before the header and a frame is run before checking. Button styling is checked on the Image
 * beside the Button and on a Text below it.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Tests.GameFlow;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.UI;

public sealed class UIThemeTests
{
    /// <summary>
    /// Two separate instances, so that Assert.Same can tell which theme slot a sprite came from.
    /// </summary>
    private static readonly Sprite s_navbar = Sprite.Create(new Texture2D(4, 4));
    private static readonly Sprite s_modal = Sprite.Create(new Texture2D(4, 4));

    /// <summary>
    /// Puts Image and Button on one object, where the theme looks for the image, and the optional
    /// Text on a child object. Without a label there is no Text at all, which the styling must
    /// tolerate.
    /// </summary>
    private static Button MakeButton(TestWorld t, string name, string? label = null)
    {
        var o = t.Object(name);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        if (label is not null)
        {
            t.Object("Label", o.Transform).AddComponent<Text>().Content = label;
        }
        return b;
    }

    [Fact]
    public void Each_list_gets_its_colour_and_sprite_and_navbar_labels_their_size()
    {
        var t = new TestWorld();
        var theme = new UIThemeConfig { NavbarColor = new Color(0.1f, 0.2f, 0.3f), NavbarButtonImage = s_navbar, buttonFontSize = 21 };
        var nav = MakeButton(t, "Nav", "Garage");
        var side = MakeButton(t, "Side");
        var main = MakeButton(t, "Main");
        var arrow = MakeButton(t, "Arrow");
        // Gives the arrow a sprite of its own before styling, so the last assertion can prove that
        // arrows are only recoloured.
        var arrowSprite = arrow.GetComponent<Image>()!.Sprite = s_modal;
        var manager = t.Add<UIThemeManager>("Theme", m =>
        {
            m.themeConfig = theme;
            // The null entry stands for an empty slot in the list; styling has to skip it and
            // carry on.
            m.navbarButtons = [nav, null];
            m.sidebarButtons = [side];
            m.mainButtons = [main];
            m.ArrowButtons = [arrow];
        });

        manager.ApplyThemeInEditor();

        Assert.Equal(theme.NavbarColor, nav.GetComponent<Image>()!.Color);
        Assert.Same(s_navbar, nav.GetComponent<Image>()!.Sprite);
        Assert.Equal(21, nav.GameObject.GetComponentInChildren<Text>()!.FontSize);
        Assert.Equal(theme.MainColor, side.GetComponent<Image>()!.Color);
        // No main sprite set: the button keeps its own.
        Assert.Equal(theme.MainColor, main.GetComponent<Image>()!.Color);
        Assert.Null(main.GetComponent<Image>()!.Sprite);
        Assert.Equal(theme.MainColor, arrow.GetComponent<Image>()!.Color);
        Assert.Same(arrowSprite, arrow.GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// Colours are not compile-time constants, so they come from a member instead of InlineData.
    /// Each name is that of an object built by StyledWithFreshTheme and is looked up with
    /// World.Find.
    /// </summary>
    public static TheoryData<string, Color> DefaultColours => new()
    {
        { "Nav", new Color(0f, 0f, 1f, 1f) },
        { "Side", new Color(0f, 0f, 1f, 1f) },
        { "Main", new Color(0f, 0f, 1f, 1f) },
        { "Arrow", new Color(0f, 0f, 1f, 1f) },
        { "Band", new Color(0f, 0f, 1f, 1f) },
        { "Yes", new Color(0f, 0f, 1f, 1f) },
        { "No", new Color(0.5f, 0.5f, 0.5f, 1f) },
    };

    [Theory]
    [MemberData(nameof(DefaultColours))]
    public void A_fresh_theme_paints_buttons_and_headers_blue_and_the_no_button_grey(string part, Color colour)
    {
        var t = StyledWithFreshTheme();
        Assert.Equal(colour, t.World.Find(part)!.GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData("Nav", 16)]
    [InlineData("Title", 24)]
    public void A_fresh_theme_sets_button_labels_at_16_pixels_and_header_titles_at_24(string part, int pixels)
    {
        var t = StyledWithFreshTheme();
        Assert.Equal(pixels, t.World.Find(part)!.GetComponentInChildren<Text>()!.FontSize);
    }

    /// <summary>Every kind of themed part, styled by a theme created with nothing changed.</summary>
    private static TestWorld StyledWithFreshTheme()
    {
        var t = new TestWorld();
        var nav = MakeButton(t, "Nav", "Garage");
        var side = MakeButton(t, "Side");
        var main = MakeButton(t, "Main");
        var arrow = MakeButton(t, "Arrow");
        var manager = t.Add<UIThemeManager>("Theme", m =>
        {
            m.themeConfig = new UIThemeConfig();
            m.navbarButtons = [nav];
            m.sidebarButtons = [side];
            m.mainButtons = [main];
            m.ArrowButtons = [arrow];
        });
        // Overwrites colours and label sizes after the manager has been added, so the expected
        // values can come only from the ApplyThemeInEditor call below. Buttons without a label
        // skip the font size.
        foreach (var b in (ReadOnlySpan<Button>)[nav, side, main, arrow])
        {
            b.GetComponent<Image>()!.Color = new Color(0.9f, 0.8f, 0.1f);
            b.GameObject.GetComponentInChildren<Text>()?.FontSize = 9;
        }
        var yes = MakeButton(t, "Yes");
        var no = MakeButton(t, "No");
        t.Add<UIHeader>("Header", h =>
        {
            h.headerImage = t.Object("Band").AddComponent<Image>();
            var title = t.Object("Title");
            h.headerText = title.AddComponent<Text>();
            // Starts at 9 so that the expected 24 must have been written by the header's styling.
            h.headerText.FontSize = 9;
            h.buttonYes = yes;
            h.buttonNo = no;
        });
        manager.ApplyThemeInEditor();
        // Lets the header, which the manager's lists do not contain, pick up the theme.
        t.Frames(1);
        return t;
    }

    [Fact]
    public void Without_a_configuration_or_resource_the_manager_warns_and_styles_nothing()
    {
        var t = new TestWorld();
        var nav = MakeButton(t, "Nav");
        // Taken before the manager exists, so any painting while it is added or edited would show
        // as a difference.
        var before = nav.GetComponent<Image>()!.Color;
        var manager = t.Add<UIThemeManager>("Theme", m => m.navbarButtons = [nav]);
        // With themeConfig null and no content registered, the resource lookup finds nothing; the
        // manager logs the warning and leaves the button as it was.
        manager.Edited(t.World);
        Assert.True(t.Log.Contains(LogLevel.Warning, "UIThemeConfig.asset tidak ditemukan di Resources!"));
        Assert.Equal(before, nav.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void An_edited_manager_finds_the_theme_resource()
    {
        var content = new ContentRegistry();
        var theme = new UIThemeConfig { MainColor = new Color(0.9f, 0.4f, 0.1f) };
        // Registered before the world is created with this content, under the name the manager
        // looks up.
        content.AddResource(UIThemeConfig.ResourceName, theme);
        var t = new TestWorld(content);
        var main = MakeButton(t, "Main");
        var manager = t.Add<UIThemeManager>("Theme", m => m.mainButtons = [main]);
        // One call both fills the empty themeConfig and applies it; no frame is run.
        manager.Edited(t.World);
        Assert.Same(theme, manager.themeConfig);
        Assert.Equal(theme.MainColor, main.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_second_theme_manager_removes_itself_and_headers_follow_the_first()
    {
        var t = new TestWorld();
        var theme = new UIThemeConfig { MainColor = new Color(0.2f, 0.6f, 0.3f), headerFontSize = 30, modalButtonImage = s_modal };
        var first = t.Add<UIThemeManager>("Theme", m => m.themeConfig = theme);
        // This copy carries the default blue theme, so a header that followed it would fail the
        // colour checks against the first theme's green.
        var second = t.Add<UIThemeManager>("Theme copy", m => m.themeConfig = new UIThemeConfig());
        var yes = MakeButton(t, "Yes");
        var no = MakeButton(t, "No");
        var header = t.Add<UIHeader>("Header", h =>
        {
            h.headerImage = t.Object("Band").AddComponent<Image>();
            h.headerText = t.Object("Title").AddComponent<Text>();
            h.buttonYes = yes;
            h.buttonNo = no;
        });

        // By the end of this frame the duplicate has been destroyed and the header styled.
        t.Frames(1);

        Assert.Same(first, UIThemeManager.Of(t.World));
        Assert.True(second.Destroyed);
        Assert.Equal(theme.MainColor, header.headerImage!.Color);
        Assert.Equal(30, header.headerText!.FontSize);
        Assert.Equal(theme.MainColor, yes.GetComponent<Image>()!.Color);
        // The no button takes its own colour instead of MainColor, but shares the modal sprite.
        Assert.Equal(theme.buttonColorNo, no.GetComponent<Image>()!.Color);
        Assert.Same(s_modal, no.GetComponent<Image>()!.Sprite);
    }
}
