/*
 * Puts a display ad on a scene object as a world-space canvas. ShowOn builds the board from the
 * square artwork, or from two colour bands and text when there is none, then attaches
 * HouseBoardClick, whose clicks are passed on through Clicked. Destroy removes the board kept in
 * m_board. Both calls are counted by the network, and ShowOn also enters the showing in its
 * ledger.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Services.House;

/// <summary>A square house display ad placed on an object of the scene: a board with the artwork.</summary>
public sealed class HouseImmersiveAd(World world, HouseAdArt art, HouseAdNetwork network) : IImmersiveAd
{
    public const string ObjectName = "ImmersiveAd";

    private GameObject? m_board;

    public void ShowOn(Transform parent, Vector3 localPosition)
    {
        network.CountCall();
        network.Ledger.Shown(AdFormat.Immersive);
        var canvas = UiFactory.WorldCanvas(world, ObjectName, new Vector2(400f, 400f), 0.02f, parent);
        canvas.Transform.LocalPosition = localPosition;
        canvas.Transform.LocalRotation = Quaternion.Identity;
        var t = canvas.Transform;
        if (art.Square is { } paint)
        {
            var picture = UiFactory.Rect(t, "Picture").GameObject.AddComponent<RawImage>();
            picture.RectTransform.Stretch();
            picture.Texture = paint();
        }
        else
        {
            var back = UiFactory.Image(t, "Back", art.Bottom);
            back.RectTransform.Stretch();
            var band = UiFactory.Image(t, "Band", art.Top);
            // An inset of 200 on a board 400 high leaves the band one half, with the back colour
            // showing in the other.
            band.RectTransform.Stretch(0f, 200f, 0f, 0f);
            var headline = UiFactory.Label(t, art.Headline, 40, UiTheme.Text, TextAnchor.MiddleCenter, bold: true, name: "Headline");
            headline.RectTransform.Stretch(16f, 200f, 16f, 40f);
            var line = UiFactory.Label(t, art.Line, 22, UiTheme.Text, TextAnchor.MiddleCenter, name: "Line");
            line.RectTransform.Stretch(16f, 40f, 16f, 220f);
        }
        m_board = canvas.GameObject;
        // Goes on the canvas object because the click test reads the RectTransform there. Clicked
        // is looked up at press time, so handlers added after ShowOn are still called.
        canvas.GameObject.AddComponent<HouseBoardClick>().Clicked += () => Clicked?.Invoke();
        // Our own ads earn nothing; the paid event still reports the showing's worth.
        Paid?.Invoke(0, HouseAdNetwork.Currency);
    }

    /// <summary>
    /// Raised inside ShowOn, so subscribe before calling it.
    /// </summary>
    public event Action<long, string>? Paid;

    public event Action? Clicked;

    public void Destroy()
    {
        network.CountCall();
        // Covers an ad that was not shown yet and a board already destroyed, for instance along
        // with its parent.
        if (m_board is { Destroyed: false } board)
        {
            world.Destroy(board);
        }
    }
}
