using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.UI;

public sealed class ColorImgTests
{
    private static readonly Color Off = new(0.2f, 0.2f, 0.2f);
    private static readonly Color On = new(0f, 0.58f, 1f);
    private static readonly Color Third = new(1f, 0.3f, 0.1f);

    private static (ColorImg, Image) Make(params Color[] colors)
    {
        var t = new TestWorld();
        var o = t.Object("Button");
        o.SetActive(false);
        var image = o.AddComponent<Image>();
        var c = o.AddComponent<ColorImg>();
        c.colors = [.. colors];
        o.SetActive(true);
        return (c, image);
    }

    [Fact]
    public void Toggling_alternates_colours_0_and_1()
    {
        var (c, image) = Make(Off, On);
        c.toogleColor();
        Assert.Equal((1, On), (c.indexColor, image.color));
        c.toogleColor();
        Assert.Equal((0, Off), (c.indexColor, image.color));
    }

    [Fact]
    public void From_any_index_but_0_toggling_goes_to_0()
    {
        var (c, image) = Make(Off, On, Third);
        c.setColor(2);
        c.toogleColor();
        Assert.Equal((0, Off), (c.indexColor, image.color));
    }

    [Fact]
    public void With_fewer_than_two_colours_toggling_does_nothing()
    {
        var (c, image) = Make(On);
        var before = image.color;
        c.toogleColor();
        Assert.Equal((0, before), (c.indexColor, image.color));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_index_outside_the_list_changes_nothing(int index)
    {
        var (c, image) = Make(Off, On);
        c.setColor(1);
        c.setColor(index);
        Assert.Equal((1, On), (c.indexColor, image.color));
    }

    [Fact]
    public void Switched_off_it_ignores_every_request()
    {
        var (c, image) = Make(Off, On);
        c.isActive = false;
        var before = image.color;
        c.setColor(1);
        Assert.Equal((0, before), (c.indexColor, image.color));
    }

    [Fact]
    public void Without_an_image_it_colours_the_raw_image_and_can_start_on_colour_0()
    {
        var t = new TestWorld();
        var o = t.Object("Preview");
        o.SetActive(false);
        var raw = o.AddComponent<RawImage>();
        var c = o.AddComponent<ColorImg>();
        c.colors = [Off, On];
        c.updateIndexZero = true;
        o.SetActive(true);
        Assert.Same(raw, c.rawImage);
        Assert.Equal(Off, raw.color);
        c.toogleColor();
        Assert.Equal(On, raw.color);
    }

    [Fact]
    public void Enabling_reapplies_the_stored_colour_when_asked()
    {
        var (c, image) = Make(Off, On);
        c.updateOnEnable = true;
        c.setColor(1);
        image.color = Color.white;
        c.gameObject.SetActive(false);
        c.gameObject.SetActive(true);
        Assert.Equal(On, image.color);
    }
}
