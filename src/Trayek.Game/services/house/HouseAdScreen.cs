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
    private Text? m_closeLabel;
    private float m_left;
    private bool m_rewarded;
    private Action? m_earned;
    private Action? m_closed;

    public bool Earned { get; private set; }

    /// <summary>The player clicked the ad itself; the close button does not count.</summary>
    public event Action? Clicked;

    public float SecondsLeft => m_left;

    public static HouseAdScreen Open(Transform canvas, AdFormat format, HouseAdArt art, float rewardSeconds, Action? earned, Action closed, bool testAd = false)
    {
        var backdrop = UiFactory.Image(canvas, ObjectName, art.Bottom);
        backdrop.RectTransform.Stretch();
        backdrop.RaycastTarget = true; // nothing behind the ad takes clicks
        var band = UiFactory.Image(backdrop.Transform, "Band", art.Top);
        band.RectTransform.Stretch(0f, 260f, 0f, 0f);
        band.RaycastTarget = false;
        string kind = format == AdFormat.Rewarded ? "REWARDED AD" : "AD";
        var tag = UiFactory.Label(backdrop.Transform, (testAd ? "TEST " : "") + kind + " · TRAYEK", 18,
            UiTheme.TextMuted, TextAnchor.UpperLeft, bold: true, name: "AdTag");
        tag.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(48f, -36f), new Vector2(600f, 30f));
        var headline = UiFactory.Label(backdrop.Transform, art.Headline, 84, UiTheme.Text, TextAnchor.MiddleCenter, bold: true, name: "AdHeadline");
        headline.RectTransform.Place(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 120f));
        var line = UiFactory.Label(backdrop.Transform, art.Line, 28, UiTheme.Text, TextAnchor.MiddleCenter, name: "AdLine");
        line.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 50f));

        var screen = backdrop.GameObject.AddComponent<HouseAdScreen>();
        screen.RewardSeconds = rewardSeconds;
        screen.m_rewarded = format == AdFormat.Rewarded;
        screen.m_left = screen.m_rewarded ? rewardSeconds : 0f;
        screen.m_earned = earned;
        screen.m_closed = closed;
        if (screen.m_rewarded)
        {
            screen.m_countdown = UiFactory.Label(backdrop.Transform, "", 34, UiTheme.Accent, TextAnchor.MiddleCenter, bold: true, name: CountdownName);
            screen.m_countdown.RectTransform.Place(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 60f));
        }
        var close = UiFactory.Button(backdrop.Transform, "CLOSE ✕", ButtonStyle.Secondary, CloseButtonName);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-36f, -28f), new Vector2(180f, 56f));
        close.OnClick.AddListener(screen.Close);
        screen.m_closeLabel = close.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        screen.ShowCountdown();
        return screen;
    }

    protected override void OnFrame()
    {
        if (!m_rewarded || Earned)
        {
            return;
        }
        m_left -= Time.UnscaledDeltaTime;
        if (m_left <= 0f)
        {
            m_left = 0f;
            Earned = true;
            m_earned?.Invoke();
        }
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (m_countdown is null)
        {
            return;
        }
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
