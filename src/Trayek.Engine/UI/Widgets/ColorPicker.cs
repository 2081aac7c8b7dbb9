using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// Picks a colour by hue (a bar) and saturation/value (a square). <see cref="Color"/> gets and
/// sets the current colour; setting it, from code or by the player, raises
/// <see cref="OnValueChanged"/> when it changes. Hue is kept while the colour is grey or black.
/// </summary>
public sealed class ColorPicker : Component
{
    private float m_h;
    private float m_s;
    private float m_v = 1f;
    private float m_a = 1f;

    /// <summary>The saturation/value square: x is saturation, y is value.</summary>
    public RectTransform? SaturationValueArea;

    public RectTransform? SaturationValueHandle;

    /// <summary>The hue bar: bottom is hue 0, top is hue 1.</summary>
    public RectTransform? HueArea;

    public RectTransform? HueHandle;

    /// <summary>The square's white-to-hue layer; its end colour follows the hue.</summary>
    public UiGradient? HueGradient;

    /// <summary>Filled with the current colour, if set.</summary>
    public Graphic? Preview;

    public UiEvent<Color> OnValueChanged { get; } = new();

    public Color Color
    {
        get => HsvColor.ToRgb(m_h, m_s, m_v, m_a);
        set => SetColor(value, true);
    }

    public float Hue => m_h;

    public float Saturation => m_s;

    public float Brightness => m_v;

    public void SetColorWithoutNotify(Color value) => SetColor(value, false);

    /// <summary>The player picked a point of the square (normalized).</summary>
    public void PickSaturationValue(Vector2 normalized) =>
        SetHsv(m_h, Math.Clamp(normalized.X, 0f, 1f), Math.Clamp(normalized.Y, 0f, 1f));

    /// <summary>The player picked a point of the hue bar (normalized height).</summary>
    public void PickHue(float normalized) => SetHsv(Math.Clamp(normalized, 0f, 1f), m_s, m_v);

    protected override void OnStarted() => UpdateVisuals();

    protected override void OnFrame() => UpdateVisuals();

    private void SetColor(Color value, bool notify)
    {
        var before = Color;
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
        m_a = Math.Clamp(value.A, 0f, 1f);
        UpdateVisuals();
        if (notify && (Color32)before != (Color32)Color)
        {
            OnValueChanged.Invoke(Color, GameObject is null ? null : Log);
        }
    }

    private void SetHsv(float h, float s, float v)
    {
        var before = Color;
        m_h = h >= 1f ? 0.99999f : h;
        m_s = s;
        m_v = v;
        UpdateVisuals();
        if ((Color32)before != (Color32)Color)
        {
            OnValueChanged.Invoke(Color, Log);
        }
    }

    private void UpdateVisuals()
    {
        if (GameObject is null)
        {
            return;
        }
        if (HueGradient is not null)
        {
            HueGradient.To = HsvColor.ToRgb(m_h, 1f, 1f);
        }
        if (SaturationValueHandle is not null)
        {
            var p = new Vector2(m_s, m_v);
            SaturationValueHandle.AnchorMin = p;
            SaturationValueHandle.AnchorMax = p;
            SaturationValueHandle.AnchoredPosition = Vector2.Zero;
            if (SaturationValueHandle.GameObject.GetComponent<Graphic>() is { } g)
            {
                g.Color = m_v > 0.6f && m_s < 0.4f ? new Color(0.1f, 0.12f, 0.16f) : Color.White;
            }
        }
        if (HueHandle is not null)
        {
            var min = HueHandle.AnchorMin;
            var max = HueHandle.AnchorMax;
            HueHandle.AnchorMin = new Vector2(min.X, m_h);
            HueHandle.AnchorMax = new Vector2(max.X, m_h);
            HueHandle.AnchoredPosition = new Vector2(HueHandle.AnchoredPosition.X, 0f);
        }
        if (Preview is not null)
        {
            Preview.Color = Color;
        }
    }
}
