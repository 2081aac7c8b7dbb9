namespace Trayek.Engine.UI;

/// <summary>An on/off switch; setting <see cref="IsOn"/> (by a click or from code) raises <see cref="OnValueChanged"/> when it changes.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private bool m_isOn;

    /// <summary>Shown while on (a check mark, a knob position).</summary>
    public Graphic? Graphic;

    /// <summary>Shown while off, if set.</summary>
    public Graphic? OffGraphic;

    /// <summary>Switch style: the knob moves between these anchored x positions.</summary>
    public RectTransform? Knob;

    public float KnobOffX;

    public float KnobOnX;

    /// <summary>Switch style: the background colour blends between these.</summary>
    public Graphic? Track;

    public Color TrackOffColor = Color.Gray;

    public Color TrackOnColor = Color.Green;

    private float m_shown = -1f;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => m_isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !m_isOn;
        }
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (IsInteractable() && (World.Input.GetKeyDown(Key.Return) || World.Input.GetKeyDown(Key.Space)))
        {
            IsOn = !m_isOn;
            eventData.Use();
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        float target = m_isOn ? 1f : 0f;
        float dt = Time.UnscaledDeltaTime;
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
        if (m_shown < 0f || GameObject is null || !IsActiveAndEnabled)
        {
            m_shown = value ? 1f : 0f;
            Apply(m_shown);
        }
        if (notify)
        {
            OnValueChanged.Invoke(value, Log);
        }
    }

    /// <summary>Fades a graphic, or its whole branch when it carries a canvas group (a check mark inside its box).</summary>
    private static void Fade(Graphic? g, float alpha)
    {
        if (g is null)
        {
            return;
        }
        if (g.GameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
        else
        {
            g.SetAlpha(alpha);
        }
    }

    private void Apply(float t)
    {
        Fade(Graphic, t);
        Fade(OffGraphic, 1f - t);
        if (Knob is not null)
        {
            var p = Knob.AnchoredPosition;
            Knob.AnchoredPosition = new System.Numerics.Vector2(KnobOffX + ((KnobOnX - KnobOffX) * t), p.Y);
        }
        if (Track is not null)
        {
            Track.Color = Color.Lerp(TrackOffColor, TrackOnColor, t);
        }
    }
}
