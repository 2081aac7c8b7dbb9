/*
 * Checks how ColorImg picks a colour from its list by index and puts it on an Image, or on a
 * RawImage when there is no Image. Make() returns a component already awake with its colours set,
 * and the tests call toogleColor and setColor on it. Most assertions compare the stored index and
 * the shown colour as a pair, because a refused request must leave both alone.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.UI;

public sealed class ColorImgTests
{
    private static readonly Color s_off = new(0.2f, 0.2f, 0.2f);
    private static readonly Color s_on = new(0f, 0.58f, 1f);
    private static readonly Color s_third = new(1f, 0.3f, 0.1f);

    private static (ColorImg, Image) Make(params Color[] colors)
    {
        var t = new TestWorld();
        var o = t.Object("Button");
        // The object stays inactive until the image and the colours are in place, so the component
        // wakes with both present.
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
        var (c, image) = Make(s_off, s_on);
        c.toogleColor();
        Assert.Equal((1, s_on), (c.indexColor, image.Color));
        c.toogleColor();
        Assert.Equal((0, s_off), (c.indexColor, image.Color));
    }

    [Fact]
    public void From_any_index_but_0_toggling_goes_to_0()
    {
        var (c, image) = Make(s_off, s_on, s_third);
        // Toggling gives 1 only from index 0; from 2 it goes to 0, not on to the next colour or to
        // 1.
        c.setColor(2);
        c.toogleColor();
        Assert.Equal((0, s_off), (c.indexColor, image.Color));
    }

    [Fact]
    public void With_fewer_than_two_colours_toggling_does_nothing()
    {
        var (c, image) = Make(s_on);
        var before = image.Color;
        c.toogleColor();
        Assert.Equal((0, before), (c.indexColor, image.Color));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_index_outside_the_list_changes_nothing(int index)
    {
        var (c, image) = Make(s_off, s_on);
        // Starting from 1 makes a wrong fallback to index 0 visible. The rejected 2 equals the
        // list's count, the first index past its end.
        c.setColor(1);
        c.setColor(index);
        Assert.Equal((1, s_on), (c.indexColor, image.Color));
    }

    [Fact]
    public void Switched_off_it_ignores_every_request()
    {
        var (c, image) = Make(s_off, s_on);
        // isActive is the component's own flag: the object stays active, yet setColor changes
        // neither index nor colour.
        c.isActive = false;
        var before = image.Color;
        c.setColor(1);
        Assert.Equal((0, before), (c.indexColor, image.Color));
    }

    [Fact]
    public void Without_an_image_it_colours_the_raw_image_and_can_start_on_colour_0()
    {
        var t = new TestWorld();
        var o = t.Object("Preview");
        o.SetActive(false);
        var raw = o.AddComponent<RawImage>();
        var c = o.AddComponent<ColorImg>();
        c.colors = [s_off, s_on];
        // With this set before activation, colour 0 appears on waking, without a call to setColor.
        c.updateIndexZero = true;
        o.SetActive(true);
        Assert.Same(raw, c.rawImage);
        Assert.Equal(s_off, raw.Color);
        c.toogleColor();
        Assert.Equal(s_on, raw.Color);
    }

    [Fact]
    public void Enabling_reapplies_the_stored_colour_when_asked()
    {
        var (c, image) = Make(s_off, s_on);
        c.updateOnEnable = true;
        c.setColor(1);
        // Writing to the image directly leaves the stored index at 1, so switching the object off
        // and on has to bring that colour back.
        image.Color = Color.White;
        c.GameObject.SetActive(false);
        c.GameObject.SetActive(true);
        Assert.Equal(s_on, image.Color);
    }
}
