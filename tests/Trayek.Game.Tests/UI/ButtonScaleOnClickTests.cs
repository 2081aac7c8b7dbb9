/*
 * Presses a button, holds it, drags off it and releases, checking that its scale goes from its
 * resting to its grown value on the press and back only on the release.
 */
using System.Numerics;
using Trayek.Engine.Tests.UI;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.UI;

public sealed class ButtonScaleOnClickTests
{
    [Fact]
    public void A_held_button_stays_grown_until_the_pointer_is_released()
    {
        var ui = new UiFixture();
        var at = new Vector2(640f, 360f);
        var box = ui.Box("Play", at, new Vector2(200f, 80f));
        var scale = box.GameObject.AddComponent<ButtonScaleOnClick>();
        ui.Frames(1);
        Assert.Equal(scale.from, box.Transform.LocalScale);

        ui.Down(at);
        Assert.Equal(scale.to, box.Transform.LocalScale);
        // Held, and even moved off the button: still grown.
        ui.Frames(30);
        // The button is 200 wide, so 400 to the side is well outside it, and the release there
        // must still restore the scale.
        ui.Move(at + new Vector2(400f, 0f));
        Assert.Equal(scale.to, box.Transform.LocalScale);

        ui.Up(at + new Vector2(400f, 0f));
        Assert.Equal(scale.from, box.Transform.LocalScale);
    }
}
