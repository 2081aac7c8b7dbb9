using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// Picks a colour by hue (a bar) and saturation/value (a square). <see cref="color"/> gets and
/// sets the current colour; setting it, from code or by the player, raises
/// <see cref="onValueChanged"/> when it changes. Hue is kept while the colour is grey or black.
/// </summary>
public sealed class ColorPicker : Component
{
    private float m_h;
    private float m_s;
    private float m_v = 1f;
    private float m_a = 1f;

    /// <summary>The saturation/value square: x is saturation, y is value.</summary>
    public RectTransform? saturationValueArea;

    public RectTransform? saturationValueHandle;

    /// <summary>The hue bar: bottom is hue 0, top is hue 1.</summary>
    public RectTransform? hueArea;

    public RectTransform? hueHandle;

    /// <summary>The square's white-to-hue layer; its end colour follows the hue.</summary>
    public UiGradient? hueGradient;

    /// <summary>Filled with the current colour, if set.</summary>
    public Graphic? preview;

    public UiEvent<Color> onValueChanged { get; } = new();

    public Color color
    {
        get => HsvColor.ToRgb(m_h, m_s, m_v, m_a);
        set => SetColor(value, true);
    }

    public float hue => m_h;

    public float saturation => m_s;

    public float brightness => m_v;

    public void SetColorWithoutNotify(Color value) => SetColor(value, false);

    /// <summary>The player picked a point of the square (normalized).</summary>
    public void PickSaturationValue(Vector2 normalized) =>
        SetHsv(m_h, Math.Clamp(normalized.X, 0f, 1f), Math.Clamp(normalized.Y, 0f, 1f));

    /// <summary>The player picked a point of the hue bar (normalized height).</summary>
    public void PickHue(float normalized) => SetHsv(Math.Clamp(normalized, 0f, 1f), m_s, m_v);

    protected override void Started() => UpdateVisuals();

    protected override void Frame() => UpdateVisuals();

    private void SetColor(Color value, bool notify)
    {
        var before = color;
        var (h, s, v) = HsvColor.FromRgb(value);
        if (s > 0f && v > 0f)
        {
            m_h = h;
        }
        if (v > 0f)
        {
            m_s = s;
        }
        m_v = v;
        m_a = Math.Clamp(value.a, 0f, 1f);
        UpdateVisuals();
        if (notify && (Color32)before != (Color32)color)
        {
            onValueChanged.Invoke(color, gameObject is null ? null : log);
        }
    }

    private void SetHsv(float h, float s, float v)
    {
        var before = color;
        m_h = h >= 1f ? 0.99999f : h;
        m_s = s;
        m_v = v;
        UpdateVisuals();
        if ((Color32)before != (Color32)color)
        {
            onValueChanged.Invoke(color, log);
        }
    }

    private void UpdateVisuals()
    {
        if (gameObject is null)
        {
            return;
        }
        if (hueGradient is not null)
        {
            hueGradient.to = HsvColor.ToRgb(m_h, 1f, 1f);
        }
        if (saturationValueHandle is not null)
        {
            var p = new Vector2(m_s, m_v);
            saturationValueHandle.anchorMin = p;
            saturationValueHandle.anchorMax = p;
            saturationValueHandle.anchoredPosition = Vector2.Zero;
            if (saturationValueHandle.gameObject.GetComponent<Graphic>() is { } g)
            {
                g.color = m_v > 0.6f && m_s < 0.4f ? new Color(0.1f, 0.12f, 0.16f) : Color.white;
            }
        }
        if (hueHandle is not null)
        {
            var min = hueHandle.anchorMin;
            var max = hueHandle.anchorMax;
            hueHandle.anchorMin = new Vector2(min.X, m_h);
            hueHandle.anchorMax = new Vector2(max.X, m_h);
            hueHandle.anchoredPosition = new Vector2(hueHandle.anchoredPosition.X, 0f);
        }
        if (preview is not null)
        {
            preview.color = color;
        }
    }
}
