/*
 * Restarts two sample sounds whenever they stop and, if debugOn was set at the start, rebuilds the
 * overlay text on a timer. OnStarted fixes that choice and shows or hides the objects; OnFrame
 * then runs the sounds and the countdown. Lines reads quality, screen, mixer and speaker values
 * afresh at each refresh, so the text shows what the engine holds, not what the settings panels
 * remember.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Globalization;
using System.Text;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.UI;

/// <summary>
/// The debug overlay: keeps an effects and a music sample playing (so the volumes can be heard)
/// and, when on, rewrites the effective engine settings every half second.
/// </summary>
public sealed class DebugMenu : Component
{
    public const float RefreshSeconds = 0.5f;

    public bool debugOn;
    public Text? debugText;
    public AudioMixer? masterMixer;
    public AudioSource? fxsAudio;
    public AudioSource? musicAudio;
    public GameObject? clearSaveObj;

    private readonly StringBuilder m_lines = new();
    private float m_untilRefresh;
    /// <summary>
    /// Copied from debugOn at the start; changing debugOn later neither starts nor stops the
    /// refresh.
    /// </summary>
    private bool m_refreshing;

    protected override void OnStarted()
    {
        debugText?.GameObject.SetActive(debugOn);
        clearSaveObj?.SetActive(debugOn);
        m_refreshing = debugOn;
        // Zero makes the first frame refresh at once instead of after half a second.
        m_untilRefresh = 0f;
    }

    protected override void OnFrame()
    {
        // The pattern is false for an unassigned source too, so no separate null check is needed.
        if (fxsAudio is { IsPlaying: false })
        {
            fxsAudio.Play();
        }
        if (musicAudio is { IsPlaying: false })
        {
            musicAudio.Play();
        }
        if (!m_refreshing)
        {
            return;
        }
        m_untilRefresh -= Time.UnscaledDeltaTime;
        if (m_untilRefresh <= 0f)
        {
            // Adding the period keeps the overshoot and so the rhythm: 0.1 s left minus a 0.25 s
            // frame gives -0.15, and the next refresh is due in 0.35 s.
            m_untilRefresh += RefreshSeconds;
            // After a frame too long for one period to cover, the missed refreshes are dropped and
            // a full period starts.
            if (m_untilRefresh <= 0f)
            {
                m_untilRefresh = RefreshSeconds;
            }
            if (debugText is not null)
            {
                debugText.Content = Lines();
            }
        }
    }

    /// <summary>The overlay's text: each value followed by its label, one per line.</summary>
    public string Lines()
    {
        var q = World.Quality;
        var screen = World.Screen;
        var b = m_lines.Clear();
        b.Append("Engine Settings\n");
        b.Append(q.LevelName).Append(" : Quality\n");
        b.Append(screen.ResolutionText).Append(" : Resolution\n");
        b.Append(q.ShadowResolutionName).Append(" : ShadorResolution\n");
        b.Append(screen.FullScreenMode.ToString()).Append(" : ScreenMode\n");
        b.Append(Number(q.VSyncCount)).Append(" : Vsync\n");
        b.Append(Number(q.AntiAliasing)).Append(" : AA\n");
        b.Append(Number(q.MasterTextureLimit)).Append(" : TextureQuality\n");
        b.Append(q.AnisotropicFiltering).Append(" : AnisoFilteringMode\n");
        b.Append(Mixer(AudioSettingsMenu.MainVolume)).Append(" : Vol Main\n");
        b.Append(Mixer(AudioSettingsMenu.FxVolume)).Append(" : Vol FXs\n");
        b.Append(Mixer(AudioSettingsMenu.MusicVolume)).Append(" : Vol Music\n");
        b.Append(World.Audio.SpeakerMode).Append(" : SpeakerMode\n");
        return b.ToString();
    }

    private string Mixer(string parameter)
    {
        // Without a mixer the call is skipped and the line reads 0, which is also what full volume
        // reads in decibels.
        float db = 0f;
        masterMixer?.GetFloat(parameter, out db);
        return db.ToString(CultureInfo.InvariantCulture);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
