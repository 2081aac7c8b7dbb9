namespace Trayek.Engine.UI;

/// <summary>
/// Base of the interactive widgets: tracks hover, press and keyboard focus, tints its target
/// graphic for the normal, hover, pressed, selected and disabled states, and fades a focus
/// indicator in while it holds the focus. Canvas groups above can switch it off.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public bool Interactable = true;

    /// <summary>The graphic that shows the state tints (a button's background).</summary>
    public Graphic? TargetGraphic;

    public ColorBlock Colors = ColorBlock.DefaultColorBlock;

    /// <summary>Shown (faded in) while the widget holds the keyboard focus.</summary>
    public Graphic? FocusIndicator;

    /// <summary>Graphics (labels, icons) that fade with the state's alpha, so a disabled widget dims as a whole.</summary>
    public List<Graphic> FadeWithState = [];

    private bool m_pointerInside;
    private bool m_pointerDown;
    private bool m_selected;
    private float m_focusAlpha;
    private bool m_snapTint = true;

    /// <summary>Whether a click gives this widget the keyboard focus.</summary>
    protected virtual bool SelectOnClick => false;

    public bool IsPointerInside => m_pointerInside;

    public bool IsPointerDown => m_pointerDown;

    public bool HasSelection => m_selected;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (m_pointerDown && m_pointerInside)
            {
                return SelectionState.Pressed;
            }
            if (m_pointerInside)
            {
                return SelectionState.Highlighted;
            }
            return m_selected ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>Interactable and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.Effective(GameObject).Interactable;

    /// <summary>Gives this widget the keyboard focus of the current event system.</summary>
    public void Select() => EventSystem.Current(World)?.SetSelectedGameObject(GameObject);

    public virtual void OnPointerEnter(PointerEventData eventData) => m_pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => m_pointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        m_pointerDown = true;
        if (SelectOnClick)
        {
            eventData.EventSystem.SetSelectedGameObject(GameObject);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => m_pointerDown = false;

    public virtual void OnSelect(BaseEventData eventData) => m_selected = true;

    public virtual void OnDeselect(BaseEventData eventData) => m_selected = false;

    protected override void OnEnabled() => m_snapTint = true;

    protected override void OnDisabled()
    {
        m_pointerInside = false;
        m_pointerDown = false;
        if (TargetGraphic is not null)
        {
            TargetGraphic.Tint = Color.White;
        }
    }

    protected override void OnFrame() => UpdateVisuals();

    /// <summary>Moves the tint towards the state's colour and fades the focus indicator.</summary>
    protected void UpdateVisuals()
    {
        float dt = Time.UnscaledDeltaTime;
        var target = Colors.For(CurrentState);
        if (TargetGraphic is not null)
        {
            if (m_snapTint || Colors.FadeDuration <= 0f)
            {
                TargetGraphic.Tint = target;
            }
            else
            {
                TargetGraphic.Tint = Color.Lerp(TargetGraphic.Tint, target, Math.Clamp(dt / Colors.FadeDuration, 0f, 1f));
            }
        }
        m_snapTint = false;
        foreach (var g in FadeWithState)
        {
            if (g is not null)
            {
                g.Tint = new Color(1f, 1f, 1f, TargetGraphic?.Tint.A ?? target.A);
            }
        }
        if (FocusIndicator is not null)
        {
            float want = m_selected && IsInteractable() ? 1f : 0f;
            m_focusAlpha = MoveTowards(m_focusAlpha, want, dt / 0.12f);
            FocusIndicator.Tint = new Color(1f, 1f, 1f, m_focusAlpha);
        }
    }

    private static float MoveTowards(float a, float b, float step) => MathF.Abs(b - a) <= step ? b : a + (MathF.Sign(b - a) * step);
}
