/*
 * Moves a content rectangle inside a viewport in response to drags, the wheel, a scroll bar and
 * code. Bounds measures both rectangles in the viewport's space, CalculateOffset turns that into
 * the correction needed to stay in range, and SetContentPosition applies each move, holds locked
 * axes still and raises OnValueChanged. Pointer handlers move the content or record a wheel
 * target; OnLateFrame then eases toward that target or glides and springs back, measures the drag
 * speed and updates the scroll bar. Dragging takes precedence over both automatic movements.
 */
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
    /// <summary>
    /// Content speed in anchored units per second, measured during a drag and spent by the glide
    /// after it.
    /// </summary>
    private Vector2 m_velocity;
    private bool m_dragging;
    /// <summary>
    /// Pointer and content positions at the start of the drag. Each drag event is worked out from
    /// these, so rounding and rubber-band damping do not build up from one event to the next.
    /// </summary>
    private Vector2 m_pointerStart;
    private Vector2 m_contentStart;
    private Vector2 m_prevPosition;
    /// <summary>
    /// Anchored Y the wheel is easing toward, or null when no wheel movement is under way.
    /// </summary>
    private float? m_wheelTarget;
    private bool m_hasPrev;
    /// <summary>
    /// Vertical position requested while the content was inactive; OnLateFrame applies it once the
    /// content is active.
    /// </summary>
    private float? m_pendingVertical;
    /// <summary>
    /// Reused by each Bounds call, which runs several times a frame, to avoid a new array every
    /// time.
    /// </summary>
    private readonly Vector3[] m_corners = new Vector3[4];

    public RectTransform? Content;

    /// <summary>The visible window; the scroll view's own rectangle when empty.</summary>
    public RectTransform? Viewport;

    public bool Horizontal;

    public bool Vertical = true;

    public MovementType MovementType = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back after being pulled past an end.</summary>
    public float Elasticity = 0.1f;

    /// <summary>
    /// When off, there is no glide after a drag, but an elastic view still springs back from past
    /// its ends.
    /// </summary>
    public bool Inertia = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity = 48f;

    /// <summary>Seconds the wheel movement takes to settle; 0 jumps.</summary>
    public float WheelSmoothTime = 0.09f;

    public Scrollbar? VerticalScrollbar;

    /// <summary>Hide the scroll bar while everything fits.</summary>
    public bool HideScrollbarWhenNotNeeded = true;

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity
    {
        get => m_velocity;
        set => m_velocity = value;
    }

    public bool IsDragging => m_dragging;

    private RectTransform View => Viewport ?? GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>0 with the content's bottom at the viewport's bottom, 1 with its top at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content is null)
            {
                return 0f;
            }
            var (view, cont) = Bounds();
            // Content that fits has no scroll range to divide by, so the answer is 1 if its bottom
            // lies below the viewport's bottom and 0 otherwise.
            if (cont.Height <= view.Height + 0.001f)
            {
                return view.YMin > cont.YMin + 0.001f ? 1f : 0f;
            }
            // With the viewport's bottom at 0 and height 100, and content 300 high whose bottom is
            // at -50, this gives 50 / 200 = 0.25.
            return Math.Clamp((view.YMin - cont.YMin) / (cont.Height - view.Height), 0f, 1f);
        }
        set => SetNormalized(1, value);
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (Content is null)
            {
                return 0f;
            }
            var (view, cont) = Bounds();
            if (cont.Width <= view.Width + 0.001f)
            {
                return view.XMin > cont.XMin + 0.001f ? 1f : 0f;
            }
            return Math.Clamp((view.XMin - cont.XMin) / (cont.Width - view.Width), 0f, 1f);
        }
        set => SetNormalized(0, value);
    }

    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    public void StopMovement()
    {
        m_velocity = Vector2.Zero;
        m_wheelTarget = null;
    }

    /// <summary>
    /// Stops a running glide before the drag proper begins, so a press catches the moving content.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => m_velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !View.ScreenPointToLocal(eventData.Position, out m_pointerStart))
        {
            return;
        }
        m_contentStart = Content.AnchoredPosition;
        m_dragging = true;
        m_wheelTarget = null;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || Content is null || !View.ScreenPointToLocal(eventData.Position, out var local))
        {
            return;
        }
        var delta = local - m_pointerStart;
        if (!Horizontal)
        {
            delta.X = 0f;
        }
        if (!Vertical)
        {
            delta.Y = 0f;
        }
        var position = m_contentStart + delta;
        // Bounds sees the content where it is now, so the move is passed as the difference from
        // the present position. Adding the result puts the content exactly at its limit.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        // Gives back a damped part of the distance just removed. Pulled 100 past the end of a
        // viewport 200 high, the content ends up about 43 past it.
        if (MovementType == MovementType.Elastic)
        {
            var (view, _) = Bounds();
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.Width);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Height);
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => m_dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !Vertical)
        {
            return;
        }
        m_velocity = Vector2.Zero;
        // Counts from the target still being approached, so quick notches add up instead of
        // restarting from the half-moved position.
        float current = m_wheelTarget ?? Content.AnchoredPosition.Y;
        float target = current - (eventData.ScrollDelta.Y * ScrollSensitivity);
        if (MovementType != MovementType.Unrestricted)
        {
            // Elastic views are limited here too: the wheel stops at the ends, and only dragging
            // or gliding can pass them.
            var offset = CalculateOffset(new Vector2(0f, target - Content.AnchoredPosition.Y));
            target += offset.Y;
        }
        if (WheelSmoothTime <= 0f)
        {
            SetContentPosition(new Vector2(Content.AnchoredPosition.X, target));
            m_wheelTarget = null;
        }
        else
        {
            m_wheelTarget = target;
        }
        eventData.Use();
    }

    protected override void OnStarted()
    {
        if (VerticalScrollbar is not null)
        {
            // No feedback loop arises, because UpdateScrollbar writes the bar's value without
            // notifying.
            VerticalScrollbar.OnValueChanged.AddListener(v => SetNormalized(1, v));
        }
    }

    protected override void OnDisabled()
    {
        m_dragging = false;
        StopMovement();
    }

    protected override void OnLateFrame()
    {
        if (Content is null)
        {
            return;
        }
        if (m_pendingVertical is { } pending && Content.GameObject.ActiveInHierarchy)
        {
            // Cleared before the call, since SetNormalized may store a new request.
            m_pendingVertical = null;
            SetNormalized(1, pending);
        }
        float dt = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        var offset = CalculateOffset(Vector2.Zero);
        if (m_wheelTarget is { } target && !m_dragging)
        {
            // Exponential easing that does not depend on the frame rate: after WheelSmoothTime
            // seconds about 63% of the distance is covered. With 0.09 s, a frame of 0.03 s covers
            // about 28% of what remains. The lower bound avoids division by zero.
            float k = 1f - MathF.Exp(-dt / MathF.Max(0.001f, WheelSmoothTime));
            position.Y += (target - position.Y) * k;
            // Easing only approaches the target, so the last 0.05 units are jumped to end the
            // movement.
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
                if (MovementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    float speed = m_velocity[axis];
                    // The glide's speed goes into the spring, so a fast fling runs past the end,
                    // slows and returns.
                    position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, MathF.Max(0.01f, Elasticity), dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                    m_velocity[axis] = speed;
                }
                else if (Inertia)
                {
                    // The power of dt makes the decay independent of the frame rate: at 0.135, a
                    // speed of 1000 falls to 135 after one second. Speeds under 1 are cut to 0 so
                    // that gliding ends.
                    float v = m_velocity[axis] * MathF.Pow(DecelerationRate, dt);
                    m_velocity[axis] = MathF.Abs(v) < 1f ? 0f : v;
                    position[axis] += m_velocity[axis] * dt;
                }
                else
                {
                    m_velocity[axis] = 0f;
                }
            }
            if (MovementType == MovementType.Clamped)
            {
                // Puts the content back at the limit before it is applied, so listeners do not see
                // it outside the range.
                position += CalculateOffset(position - Content.AnchoredPosition);
            }
            SetContentPosition(position);
        }
        if (m_dragging && Inertia && dt > 0f && m_hasPrev)
        {
            var now = (Content.AnchoredPosition - m_prevPosition) / dt;
            // Blends in about 16% of the latest speed in a frame of 0.016 s, which evens out jerky
            // input. Holding still before release lowers the speed toward 0, so little glide
            // follows.
            m_velocity = Vector2.Lerp(m_velocity, now, Math.Clamp(dt * 10f, 0f, 1f));
        }
        // Recorded outside drags too, so the first frame of a drag compares with a recent
        // position.
        m_prevPosition = Content.AnchoredPosition;
        m_hasPrev = true;
        UpdateScrollbar();
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }
        if (!Content.GameObject.ActiveInHierarchy)
        {
            // Not laid out yet (still being built, or hidden): apply once it is.
            if (axis == 1)
            {
                m_pendingVertical = value;
            }
            // A horizontal request on inactive content is dropped; only the vertical one is kept.
            return;
        }
        // Sizes must be current before measuring, or children added just now would not count
        // toward the range.
        LayoutRebuilder.ForceRebuild(Content);
        // NaN is replaced first because Math.Clamp would let it through into the position.
        value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        var (view, cont) = Bounds();
        float hidden = axis == 0 ? cont.Width - view.Width : cont.Height - view.Height;
        float contMin = axis == 0 ? cont.XMin : cont.YMin;
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        // The inverse of the position getters: for a viewport 100 high with its bottom at 0,
        // content 300 high and value 0.25, the content's bottom goes to -50.
        float newMin = viewMin - (value * MathF.Max(0f, hidden));
        var p = Content.AnchoredPosition;
        p[axis] += newMin - contMin;
        // Ends any glide or wheel movement, which would otherwise carry the content away from the
        // requested place.
        StopMovement();
        SetContentPosition(p);
        // When the content fits, the value has no meaning; unless movement is unrestricted, the
        // content is aligned to the top or left on its enabled axes.
        if (hidden <= 0f)
        {
            SetContentPosition(Content.AnchoredPosition + CalculateOffset(Vector2.Zero));
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }
        if (!Horizontal)
        {
            position.X = Content.AnchoredPosition.X;
        }
        if (!Vertical)
        {
            position.Y = Content.AnchoredPosition.Y;
        }
        // Unchanged positions are not written, so listeners hear only of real moves.
        if (position != Content.AnchoredPosition)
        {
            Content.AnchoredPosition = position;
            OnValueChanged.Invoke(NormalizedPosition, Log);
        }
    }

    /// <summary>How far the content, moved by delta, would have to move back to sit within its range.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted || Content is null)
        {
            return offset;
        }
        var (view, cont) = Bounds();
        cont = new Rect(cont.X + delta.X, cont.Y + delta.Y, cont.Width, cont.Height);
        if (Horizontal)
        {
            // Content that fits is held at the left edge; wider content is corrected only when a
            // gap opens at either side.
            if (cont.Width <= view.Width || cont.XMin > view.XMin)
            {
                offset.X = view.XMin - cont.XMin;
            }
            else if (cont.XMax < view.XMax)
            {
                offset.X = view.XMax - cont.XMax;
            }
        }
        if (Vertical)
        {
            // Vertically, content that fits is held at the top. For a viewport from 0 to 100 and
            // taller content whose top is at 80, the offset is 20 upward.
            if (cont.Height <= view.Height || cont.YMax < view.YMax)
            {
                offset.Y = view.YMax - cont.YMax;
            }
            else if (cont.YMin > view.YMin)
            {
                offset.Y = view.YMin - cont.YMin;
            }
        }
        return offset;
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's local space.</summary>
    private (Rect View, Rect Content) Bounds()
    {
        var view = View;
        var corners = m_corners;
        Content!.GetWorldCorners(corners);
        view.SyncChain();
        // Starting from infinities, the four corners yield an upright box around the content even
        // if it is rotated or scaled relative to the viewport. Content must not be null here;
        // callers check that first.
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        foreach (var c in corners)
        {
            var l = view.Transform.InverseTransformPoint(c);
            x0 = MathF.Min(x0, l.X);
            y0 = MathF.Min(y0, l.Y);
            x1 = MathF.Max(x1, l.X);
            y1 = MathF.Max(y1, l.Y);
        }
        return (view.Rect, Rect.MinMax(x0, y0, x1, y1));
    }

    private void UpdateScrollbar()
    {
        if (VerticalScrollbar is null || Content is null)
        {
            return;
        }
        var (view, cont) = Bounds();
        // The handle's share of the bar is the visible fraction, so a viewport of 100 over content
        // of 300 gives about 0.33; content without height fills the bar.
        float size = cont.Height > 0f ? Math.Clamp(view.Height / cont.Height, 0f, 1f) : 1f;
        // The half-unit tolerance keeps tiny size differences from showing the bar.
        bool needed = cont.Height > view.Height + 0.5f;
        if (HideScrollbarWhenNotNeeded && VerticalScrollbar.GameObject.ActiveSelf != needed)
        {
            VerticalScrollbar.GameObject.SetActive(needed);
        }
        VerticalScrollbar.Size = size;
        VerticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
    }

    /// <summary>
    /// Damps the distance pulled past an end: it follows the pull at roughly half rate at first and
    /// approaches the viewport's size without reaching it. In a viewport of 200, a pull of 100
    /// gives about 43 and one of 1000 about 147. The sign is kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / MathF.Max(1f, viewSize)) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Moves toward the target like a damped spring, with velocity carried between calls through
    /// the ref parameter. Both smoothTime and dt must be above 0; the caller sees to both.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A polynomial approximation of e^-x, the share of the distance left after this step.
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        float result = target + ((change + temp) * exp);
        // True when the step has reached or crossed the target; it then lands exactly there with
        // velocity 0, so the spring does not swing to the other side.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
