/*
 * Draws one full-screen ad over the canvas and reports back what became of it. Open builds the
 * whole object tree, adds this component to the backdrop and hands it the two callbacks. From then
 * on OnFrame refits the picture and, for a rewarded ad, runs the countdown and calls the earned
 * callback at 0, while the close button leads to Close, which destroys the tree and calls the
 * closed callback. Open is the way to make a screen, since the countdown, labels and callbacks are
 * set only there.
 */
using System.Globalization;
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Services.House;

/// <summary>
/// A full-screen house ad: the artwork card, a close button, and for a rewarded ad the countdown.
/// The reward is earned when the countdown reaches 0; closing before that earns nothing.
/// </summary>
public sealed class HouseAdScreen : Component, IPointerClickHandler
{
    public const string ObjectName = "HouseAdScreen";
    public const string CloseButtonName = "AdClose";
    public const string CountdownName = "AdCountdown";

    /// <summary>Seconds a rewarded ad must be watched.</summary>
    public float RewardSeconds = 5f;

    private Text? m_countdown;
    private RawImage? m_picture;
    private Text? m_closeLabel;
    /// <summary>
    /// Seconds still to watch; kept at 0 or above after each frame, and 0 from the start for an ad
    /// without a reward.
    /// </summary>
    private float m_left;
    private bool m_rewarded;
    private Action? m_earned;
    /// <summary>
    /// Cleared once called, so the owner hears of the close one time.
    /// </summary>
    private Action? m_closed;

    public bool Earned { get; private set; }

    /// <summary>The player clicked the ad itself; the close button does not count.</summary>
    public event Action? Clicked;

    public float SecondsLeft => m_left;

    /// <summary>
    /// Uses the painted picture when the art has one, else a card from its headline, line and two
    /// colours. The earned callback matters only for the rewarded format; testAd changes nothing
    /// but the tag's wording.
    /// </summary>
    public static HouseAdScreen Open(Transform canvas, AdFormat format, HouseAdArt art, float rewardSeconds, Action? earned, Action closed, bool testAd = false)
    {
        var backdrop = UiFactory.Image(canvas, ObjectName, art.Bottom);
        backdrop.RectTransform.Stretch();
        backdrop.RaycastTarget = true; // nothing behind the ad takes clicks
        RawImage? picture = null;
        if (art.FullScreen is { } paint)
        {
            picture = UiFactory.Rect(backdrop.Transform, "AdPicture").GameObject.AddComponent<RawImage>();
            picture.RectTransform.Stretch();
            picture.Texture = paint();
            // The picture lets clicks through to the backdrop, whose object carries the click
            // handler.
            picture.RaycastTarget = false;
        }
        else
        {
            var band = UiFactory.Image(backdrop.Transform, "Band", art.Top);
            band.RectTransform.Stretch(0f, 260f, 0f, 0f);
            band.RaycastTarget = false;
            var headline = UiFactory.Label(backdrop.Transform, art.Headline, 84, UiTheme.Text, TextAnchor.MiddleCenter, bold: true, name: "AdHeadline");
            headline.RectTransform.Place(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 120f));
            var line = UiFactory.Label(backdrop.Transform, art.Line, 28, UiTheme.Text, TextAnchor.MiddleCenter, name: "AdLine");
            line.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 50f));
        }
        string kind = format == AdFormat.Rewarded ? "REWARDED AD" : "AD";
        var tag = UiFactory.Label(backdrop.Transform, (testAd ? "TEST " : "") + kind + " · TRAYEK", 18,
            UiTheme.TextMuted, TextAnchor.UpperLeft, bold: true, name: "AdTag");
        tag.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(48f, -36f), new Vector2(600f, 30f));
        var screen = backdrop.GameObject.AddComponent<HouseAdScreen>();
        screen.RewardSeconds = rewardSeconds;
        screen.m_rewarded = format == AdFormat.Rewarded;
        // The countdown runs on this copy, so changing RewardSeconds on an open screen does not
        // alter the time left.
        screen.m_left = screen.m_rewarded ? rewardSeconds : 0f;
        screen.m_earned = earned;
        screen.m_picture = picture;
        screen.m_closed = closed;
        if (screen.m_rewarded)
        {
            // On a pill at the foot of the screen, clear of the picture's words and vehicles.
            var pill = UiFactory.Panel(backdrop.Transform, "CountdownPill", new Color(0.02f, 0.03f, 0.06f, 0.82f), radius: 30f);
            pill.RaycastTarget = false;
            pill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(760f, 64f));
            screen.m_countdown = UiFactory.Label(pill.Transform, "", 30, UiTheme.Accent, TextAnchor.MiddleCenter, bold: true, name: CountdownName);
            screen.m_countdown.RectTransform.Stretch();
        }
        var close = UiFactory.Button(backdrop.Transform, "CLOSE ✕", ButtonStyle.Secondary, CloseButtonName);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-36f, -28f), new Vector2(180f, 56f));
        close.OnClick.AddListener(screen.Close);
        screen.m_closeLabel = close.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        // These two come last because they write to the labels and picture assigned above; they
        // give the screen its text and crop before its first frame.
        screen.ShowCountdown();
        screen.Cover();
        return screen;
    }

    protected override void OnFrame()
    {
        // Repeated each frame because the screen's shape can change while the ad is up, and its
        // size may still be zero when Open calls this.
        Cover();
        if (!m_rewarded || Earned)
        {
            return;
        }
        // Unscaled time keeps the countdown going while the game's own time is slowed or stopped.
        m_left -= Time.UnscaledDeltaTime;
        if (m_left <= 0f)
        {
            m_left = 0f;
            // Set before the callback, so code run by it already sees the reward as earned, and
            // the check above keeps later frames from granting it again. The reward is reported
            // here, at 0, and not when the ad closes.
            Earned = true;
            m_earned?.Invoke();
        }
        ShowCountdown();
    }

    /// <summary>The picture fills the screen at its own shape: what is wider or taller than the screen is cut off evenly.</summary>
    private void Cover()
    {
        if (m_picture?.Texture is not { } texture)
        {
            return;
        }
        var size = m_picture.RectTransform.Rect;
        if (size.Width <= 0f || size.Height <= 0f)
        {
            return;
        }
        float screen = size.Width / size.Height;
        float art = (float)texture.Width / texture.Height;
        // The UV rectangle selects the visible part of the texture. On a 2:1 screen a 16:9 picture
        // shows 0.889 of its height, starting at 0.056; on a 4:3 screen it shows 0.75 of its
        // width, starting at 0.125. The other axis is shown whole.
        m_picture.UvRect = screen > art
            ? new Rect(0f, (1f - (art / screen)) * 0.5f, 1f, art / screen)
            : new Rect((1f - (screen / art)) * 0.5f, 0f, screen / art, 1f);
    }

    private void ShowCountdown()
    {
        // Only rewarded ads have a countdown label; for others the close button keeps its first
        // text.
        if (m_countdown is null)
        {
            return;
        }
        // Rounding up means 4.2 seconds left reads as 5 and 0.1 as 1, so the text does not show 0
        // while part of a second remains.
        m_countdown.Content = Earned
            ? "Reward earned. Close the ad to collect it."
            : "Reward in " + MathF.Ceiling(m_left).ToString(CultureInfo.InvariantCulture) + " s · closing now earns nothing";
        if (m_closeLabel is not null)
        {
            m_closeLabel.Content = Earned ? "CLOSE ✓" : "CLOSE ✕";
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke();

    /// <summary>The close button: the ad goes, and its owner hears that it closed.</summary>
    public void Close()
    {
        if (GameObject.Destroyed)
        {
            return;
        }
        World.Destroy(GameObject);
        m_closed?.Invoke();
        m_closed = null;
    }
}
