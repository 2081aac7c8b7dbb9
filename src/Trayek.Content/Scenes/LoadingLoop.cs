using System.Globalization;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content;

/// <summary>Fills a loading circle over and over, with its percentage and status line.</summary>
public sealed class LoadingLoop : Component
{
    private Image? m_circle;
    private Text? m_percent;
    private Text? m_caption;
    private readonly TextReadout m_readout = new();

    /// <summary>Seconds for one fill.</summary>
    public float Period = 8f;

    public void Set(Image circle, Text percent, Text caption)
    {
        m_circle = circle;
        m_percent = percent;
        m_caption = caption;
    }

    protected override void OnFrame()
    {
        if (m_circle is null || m_percent is null || m_caption is null)
        {
            return;
        }
        // Starts two thirds full so the first frames already show a sweep.
        float t = ((Time.ScaledTime / Period) + 0.62f) % 1.15f;
        float fill = Math.Clamp(t, 0f, 1f);
        m_circle.FillAmount = fill;
        int p = (int)(fill * 100f);
        m_readout.ShowNumber(m_percent, p, "%");
        m_caption.Content = p switch
        {
            <= 33 => "Loading...",
            <= 67 => "Preparing...",
            <= 97 => "Please wait...",
            _ => "Complete",
        };
    }
}
