/*
 * Builds and removes a banner made of UI elements on the house-ad canvas. Open lays out the strip
 * with either a picture or a headline, adds the ad mark and hands the strip to a private
 * constructor, so an instance starts out with its elements built. Visible and Destroy then work on
 * that one strip. Opening does not run the count callback, while Destroy does.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Services.House;

/// <summary>A house banner: a strip of the given width at the top centre of the screen, until destroyed.</summary>
public sealed class HouseBanner : IBannerAd
{
    public const string ObjectName = "AdBanner";
    public const float Height = 50f;

    private readonly GameObject m_strip;
    private readonly Action m_countCall;

    private HouseBanner(GameObject strip, float width, Action countCall)
    {
        m_strip = strip;
        Width = width;
        m_countCall = countCall;
    }

    public float Width { get; }

    public bool Visible => !m_strip.Destroyed && m_strip.ActiveInHierarchy;

    /// <summary>
    /// The host must already have its canvas root, because the null check is waived here.
    /// </summary>
    internal static HouseBanner Open(HouseAdHost host, float width, HouseAdArt art, Action countCall)
    {
        var strip = UiFactory.Image(host.CanvasRoot!, ObjectName, art.Top);
        strip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, Height));
        if (art.Strip is { } paint)
        {
            var picture = UiFactory.Rect(strip.Transform, "BannerPicture").GameObject.AddComponent<RawImage>();
            picture.RectTransform.Stretch();
            picture.Texture = paint();
            picture.RaycastTarget = false;
        }
        else
        {
            var label = UiFactory.Label(strip.Transform, art.Headline + " · AD", 16, UiTheme.Text, TextAnchor.MiddleCenter, bold: true, name: "BannerText");
            label.RectTransform.Stretch(8f, 0f, 8f, 0f);
        }
        // The ad mark every banner carries, in its corner.
        var mark = UiFactory.Label(strip.Transform, "AD", 11, new Color(1f, 1f, 1f, 0.8f), TextAnchor.UpperRight, bold: true, name: "BannerMark");
        // The insets 2 and 36 leave the mark 12 units of the strip's 50 height.
        mark.RectTransform.Stretch(4f, 2f, 6f, 36f);
        return new HouseBanner(strip.GameObject, width, countCall);
    }

    public void Destroy()
    {
        // Counted before the check, so a repeated Destroy still counts as a call though it removes
        // nothing.
        m_countCall();
        if (!m_strip.Destroyed)
        {
            m_strip.World.Destroy(m_strip);
        }
    }
}
