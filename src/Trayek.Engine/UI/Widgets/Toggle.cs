namespace Trayek.Engine.UI;

/// <summary>An on/off switch; setting <see cref="isOn"/> (by a click or from code) raises <see cref="onValueChanged"/> when it changes.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private bool m_isOn;

    /// <summary>Shown while on (a check mark, a knob position).</summary>
    public Graphic? graphic;

    /// <summary>Shown while off, if set.</summary>
    public Graphic? offGraphic;

    /// <summary>Switch style: the knob moves between these anchored x positions.</summary>
    public RectTransform? knob;

    public float knobOffX;

    public float knobOnX;

    /// <summary>Switch style: the background colour blends between these.</summary>
    public Graphic? track;

    public Color trackOffColor = Color.gray;

    public Color trackOnColor = Color.green;

    private float m_shown = -1f;

    public UiEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => m_isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            isOn = !m_isOn;
        }
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (IsInteractable() && (world.Input.GetKeyDown(Key.Return) || world.Input.GetKeyDown(Key.Space)))
        {
            isOn = !m_isOn;
            eventData.Use();
        }
    }

    protected override void Frame()
    {
        base.Frame();
        float target = m_isOn ? 1f : 0f;
        float dt = time.unscaledDeltaTime;
        m_shown = m_shown < 0f ? target : m_shown + ((target - m_shown) * Math.Clamp(dt * 18f, 0f, 1f));
        if (MathF.Abs(m_shown - target) < 0.002f)
        {
            m_shown = target;
        }
        Apply(m_shown);
    }

    private void Set(bool value, bool notify)
    {
        if (m_isOn == value)
        {
            return;
        }
        m_isOn = value;
        if (m_shown < 0f || gameObject is null || !isActiveAndEnabled)
        {
            m_shown = value ? 1f : 0f;
            Apply(m_shown);
        }
        if (notify)
        {
            onValueChanged.Invoke(value, log);
        }
    }

    /// <summary>Fades a graphic, or its whole branch when it carries a canvas group (a check mark inside its box).</summary>
    private static void Fade(Graphic? g, float alpha)
    {
        if (g is null)
        {
            return;
        }
        if (g.gameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = alpha;
        }
        else
        {
            g.SetAlpha(alpha);
        }
    }

    private void Apply(float t)
    {
        Fade(graphic, t);
        Fade(offGraphic, 1f - t);
        if (knob is not null)
        {
            var p = knob.anchoredPosition;
            knob.anchoredPosition = new System.Numerics.Vector2(knobOffX + ((knobOnX - knobOffX) * t), p.Y);
        }
        if (track is not null)
        {
            track.color = Color.Lerp(trackOffColor, trackOnColor, t);
        }
    }
}
