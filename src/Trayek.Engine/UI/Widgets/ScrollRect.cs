using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// A scroll view: the content (usually growing with a vertical list layout and a size fitter)
/// moves inside the viewport by drag, with inertia, and by the mouse wheel, eased so it glides.
/// Elastic views can be pulled past their ends and spring back; clamped ones never leave the range.
/// The normalized position runs from 0 (bottom) to 1 (top).
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 m_velocity;
    private bool m_dragging;
    private Vector2 m_pointerStart;
    private Vector2 m_contentStart;
    private Vector2 m_prevPosition;
    private float? m_wheelTarget;
    private bool m_hasPrev;
    private float? m_pendingVertical;
    private readonly Vector3[] m_corners = new Vector3[4];

    public RectTransform? content;

    /// <summary>The visible window; the scroll view's own rectangle when empty.</summary>
    public RectTransform? viewport;

    public bool horizontal;

    public bool vertical = true;

    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back after being pulled past an end.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 48f;

    /// <summary>Seconds the wheel movement takes to settle; 0 jumps.</summary>
    public float wheelSmoothTime = 0.09f;

    public Scrollbar? verticalScrollbar;

    /// <summary>Hide the scroll bar while everything fits.</summary>
    public bool hideScrollbarWhenNotNeeded = true;

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public UiEvent<Vector2> onValueChanged { get; } = new();

    public Vector2 velocity
    {
        get => m_velocity;
        set => m_velocity = value;
    }

    public bool isDragging => m_dragging;

    private RectTransform View => viewport ?? gameObject.GetOrAddComponent<RectTransform>();

    /// <summary>0 with the content's bottom at the viewport's bottom, 1 with its top at the top.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content is null)
            {
                return 0f;
            }
            var (view, cont) = Bounds();
            if (cont.height <= view.height + 0.001f)
            {
                return view.yMin > cont.yMin + 0.001f ? 1f : 0f;
            }
            return Math.Clamp((view.yMin - cont.yMin) / (cont.height - view.height), 0f, 1f);
        }
        set => SetNormalized(1, value);
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            if (content is null)
            {
                return 0f;
            }
            var (view, cont) = Bounds();
            if (cont.width <= view.width + 0.001f)
            {
                return view.xMin > cont.xMin + 0.001f ? 1f : 0f;
            }
            return Math.Clamp((view.xMin - cont.xMin) / (cont.width - view.width), 0f, 1f);
        }
        set => SetNormalized(0, value);
    }

    public Vector2 normalizedPosition => new(horizontalNormalizedPosition, verticalNormalizedPosition);

    public void StopMovement()
    {
        m_velocity = Vector2.Zero;
        m_wheelTarget = null;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => m_velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !View.ScreenPointToLocal(eventData.position, out m_pointerStart))
        {
            return;
        }
        m_contentStart = content.anchoredPosition;
        m_dragging = true;
        m_wheelTarget = null;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || content is null || !View.ScreenPointToLocal(eventData.position, out var local))
        {
            return;
        }
        var delta = local - m_pointerStart;
        if (!horizontal)
        {
            delta.X = 0f;
        }
        if (!vertical)
        {
            delta.Y = 0f;
        }
        var position = m_contentStart + delta;
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var (view, _) = Bounds();
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.width);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.height);
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => m_dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || !vertical)
        {
            return;
        }
        m_velocity = Vector2.Zero;
        float current = m_wheelTarget ?? content.anchoredPosition.Y;
        float target = current - (eventData.scrollDelta.Y * scrollSensitivity);
        if (movementType != MovementType.Unrestricted)
        {
            var offset = CalculateOffset(new Vector2(0f, target - content.anchoredPosition.Y));
            target += offset.Y;
        }
        if (wheelSmoothTime <= 0f)
        {
            SetContentPosition(new Vector2(content.anchoredPosition.X, target));
            m_wheelTarget = null;
        }
        else
        {
            m_wheelTarget = target;
        }
        eventData.Use();
    }

    protected override void Started()
    {
        if (verticalScrollbar is not null)
        {
            verticalScrollbar.onValueChanged.AddListener(v => SetNormalized(1, v));
        }
    }

    protected override void Disabled()
    {
        m_dragging = false;
        StopMovement();
    }

    protected override void LateFrame()
    {
        if (content is null)
        {
            return;
        }
        if (m_pendingVertical is { } pending && content.gameObject.activeInHierarchy)
        {
            m_pendingVertical = null;
            SetNormalized(1, pending);
        }
        float dt = time.unscaledDeltaTime;
        var position = content.anchoredPosition;
        var offset = CalculateOffset(Vector2.Zero);
        if (m_wheelTarget is { } target && !m_dragging)
        {
            float k = 1f - MathF.Exp(-dt / MathF.Max(0.001f, wheelSmoothTime));
            position.Y += (target - position.Y) * k;
            if (MathF.Abs(target - position.Y) < 0.05f)
            {
                position.Y = target;
                m_wheelTarget = null;
            }
            SetContentPosition(position);
        }
        else if (!m_dragging && dt > 0f && (offset != Vector2.Zero || m_velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                if (movementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    float speed = m_velocity[axis];
                    position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, MathF.Max(0.01f, elasticity), dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                    m_velocity[axis] = speed;
                }
                else if (inertia)
                {
                    float v = m_velocity[axis] * MathF.Pow(decelerationRate, dt);
                    m_velocity[axis] = MathF.Abs(v) < 1f ? 0f : v;
                    position[axis] += m_velocity[axis] * dt;
                }
                else
                {
                    m_velocity[axis] = 0f;
                }
            }
            if (movementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentPosition(position);
        }
        if (m_dragging && inertia && dt > 0f && m_hasPrev)
        {
            var now = (content.anchoredPosition - m_prevPosition) / dt;
            m_velocity = Vector2.Lerp(m_velocity, now, Math.Clamp(dt * 10f, 0f, 1f));
        }
        m_prevPosition = content.anchoredPosition;
        m_hasPrev = true;
        UpdateScrollbar();
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null)
        {
            return;
        }
        if (!content.gameObject.activeInHierarchy)
        {
            // Not laid out yet (still being built, or hidden): apply once it is.
            if (axis == 1)
            {
                m_pendingVertical = value;
            }
            return;
        }
        LayoutRebuilder.ForceRebuild(content);
        value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        var (view, cont) = Bounds();
        float hidden = axis == 0 ? cont.width - view.width : cont.height - view.height;
        float contMin = axis == 0 ? cont.xMin : cont.yMin;
        float viewMin = axis == 0 ? view.xMin : view.yMin;
        float newMin = viewMin - (value * MathF.Max(0f, hidden));
        var p = content.anchoredPosition;
        p[axis] += newMin - contMin;
        StopMovement();
        SetContentPosition(p);
        if (hidden <= 0f)
        {
            SetContentPosition(content.anchoredPosition + CalculateOffset(Vector2.Zero));
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content is null)
        {
            return;
        }
        if (!horizontal)
        {
            position.X = content.anchoredPosition.X;
        }
        if (!vertical)
        {
            position.Y = content.anchoredPosition.Y;
        }
        if (position != content.anchoredPosition)
        {
            content.anchoredPosition = position;
            onValueChanged.Invoke(normalizedPosition, log);
        }
    }

    /// <summary>How far the content, moved by delta, would have to move back to sit within its range.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted || content is null)
        {
            return offset;
        }
        var (view, cont) = Bounds();
        cont = new Rect(cont.x + delta.X, cont.y + delta.Y, cont.width, cont.height);
        if (horizontal)
        {
            if (cont.width <= view.width || cont.xMin > view.xMin)
            {
                offset.X = view.xMin - cont.xMin;
            }
            else if (cont.xMax < view.xMax)
            {
                offset.X = view.xMax - cont.xMax;
            }
        }
        if (vertical)
        {
            if (cont.height <= view.height || cont.yMax < view.yMax)
            {
                offset.Y = view.yMax - cont.yMax;
            }
            else if (cont.yMin > view.yMin)
            {
                offset.Y = view.yMin - cont.yMin;
            }
        }
        return offset;
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's local space.</summary>
    private (Rect View, Rect Content) Bounds()
    {
        var view = View;
        var corners = m_corners;
        content!.GetWorldCorners(corners);
        view.SyncChain();
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        foreach (var c in corners)
        {
            var l = view.transform.InverseTransformPoint(c);
            x0 = MathF.Min(x0, l.X);
            y0 = MathF.Min(y0, l.Y);
            x1 = MathF.Max(x1, l.X);
            y1 = MathF.Max(y1, l.Y);
        }
        return (view.rect, Rect.MinMax(x0, y0, x1, y1));
    }

    private void UpdateScrollbar()
    {
        if (verticalScrollbar is null || content is null)
        {
            return;
        }
        var (view, cont) = Bounds();
        float size = cont.height > 0f ? Math.Clamp(view.height / cont.height, 0f, 1f) : 1f;
        bool needed = cont.height > view.height + 0.5f;
        if (hideScrollbarWhenNotNeeded && verticalScrollbar.gameObject.activeSelf != needed)
        {
            verticalScrollbar.gameObject.SetActive(needed);
        }
        verticalScrollbar.size = size;
        verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize)) + 1f))) * viewSize * MathF.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        float result = target + ((change + temp) * exp);
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
