/*
 * Keeps device input twice: writers such as SetKey and SetPointer change the raw state, and Latch
 * copies it into the state the readers see. Key and button edges come from comparing the latched
 * arrays with those of the latch before, and the pointer list is rebuilt from the raw pointers
 * plus those lifted since. Pad axes, Acceleration and GamepadConnected are not latched, so a write
 * to them shows at once.
 */
using System.Numerics;

namespace Trayek.Engine;

/// <summary>One touch or mouse pointer in screen pixels (origin bottom-left, y up).</summary>
public struct Pointer
{
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    public bool Down;
    public bool PressedThisFrame;
    public bool ReleasedThisFrame;
}

/// <summary>
/// Device input as the game reads it. A backend or a test writes the raw state at any time;
/// the world latches it at the start of each frame so presses and releases last exactly one frame.
/// </summary>
public sealed partial class InputState
{
    /// <summary>
    /// These counts come from the last member of each enum. A member added after PageDown,
    /// DPadRight or RightTrigger needs its constant changed, or its index runs past the array or
    /// into the next pad's slots.
    /// </summary>
    private const int KeyCount = (int)Key.PageDown + 1;
    private const int ButtonCount = (int)PadButton.DPadRight + 1;
    private const int AxisCount = (int)PadAxis.RightTrigger + 1;

    /// <summary>Game pads tracked: "joystick 1" to "joystick 4" in named-button terms.</summary>
    public const int MaxPads = 4;

    private readonly bool[] m_rawKeys = new bool[KeyCount];
    private readonly bool[] m_keys = new bool[KeyCount];
    private readonly bool[] m_prevKeys = new bool[KeyCount];
    private readonly bool[] m_rawButtons = new bool[ButtonCount * MaxPads];
    private readonly bool[] m_buttons = new bool[ButtonCount * MaxPads];
    private readonly bool[] m_prevButtons = new bool[ButtonCount * MaxPads];
    private readonly float[] m_axes = new float[AxisCount * MaxPads];
    private Vector2 m_rawMouse;
    private bool m_mouseSeen;
    private readonly List<Pointer> m_pointers = [];
    private readonly Dictionary<int, Pointer> m_rawPointers = [];
    private readonly List<int> m_releasedPointers = [];
    private readonly System.Text.StringBuilder m_rawText = new();

    /// <summary>Characters typed since the last frame, in order.</summary>
    public string TypedText { get; private set; } = "";

    public Vector3 Acceleration { get; set; } = new(0f, -1f, 0f);

    public bool GamepadConnected { get; set; }

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the last frame, in pixels (y up).</summary>
    public Vector2 MouseDelta { get; private set; }

    public float MouseScroll { get; private set; }

    private float m_rawScroll;

    public IReadOnlyList<Pointer> Pointers => m_pointers;

    /// <summary>
    /// Includes pointers lifted this frame, which stay listed for one frame with Down false.
    /// </summary>
    public int TouchCount => m_pointers.Count;

    public bool GetKey(Key key) => m_keys[(int)key];

    public bool GetKeyDown(Key key) => m_keys[(int)key] && !m_prevKeys[(int)key];

    public bool GetKeyUp(Key key) => !m_keys[(int)key] && m_prevKeys[(int)key];

    public bool GetButton(PadButton button) => GetButton(0, button);

    public bool GetButtonDown(PadButton button) => GetButtonDown(0, button);

    public float GetAxis(PadAxis axis) => GetAxis(0, axis);

    /// <summary>
    /// The cast turns a negative pad into a huge number, so one comparison rejects both -1 and 4;
    /// such pads read as not pressed.
    /// </summary>
    public bool GetButton(int pad, PadButton button) => (uint)pad < MaxPads && m_buttons[Slot(pad, button)];

    public bool GetButtonDown(int pad, PadButton button) =>
        (uint)pad < MaxPads && m_buttons[Slot(pad, button)] && !m_prevButtons[Slot(pad, button)];

    public bool GetButtonUp(int pad, PadButton button) =>
        (uint)pad < MaxPads && !m_buttons[Slot(pad, button)] && m_prevButtons[Slot(pad, button)];

    public float GetAxis(int pad, PadAxis axis) => (uint)pad < MaxPads ? m_axes[(pad * AxisCount) + (int)axis] : 0f;

    /// <summary>
    /// Buttons of one pad lie together, 14 to a pad: East on pad 1 is 1 * 14 + 1 = 15.
    /// </summary>
    private static int Slot(int pad, PadButton button) => (pad * ButtonCount) + (int)button;

    public bool AnyKeyDown
    {
        get
        {
            // Starts at 1 to pass over Key.None.
            for (int i = 1; i < KeyCount; i++)
            {
                if (m_keys[i] && !m_prevKeys[i])
                {
                    return true;
                }
            }
            return false;
        }
    }

    // Writers for backends and tests.
    public void SetKey(Key key, bool down) => m_rawKeys[(int)key] = down;

    public void SetButton(PadButton button, bool down) => SetButton(0, button, down);

    public void SetAxis(PadAxis axis, float value) => SetAxis(0, axis, value);

    public void SetButton(int pad, PadButton button, bool down)
    {
        if ((uint)pad < MaxPads)
        {
            m_rawButtons[Slot(pad, button)] = down;
        }
    }

    public void SetAxis(int pad, PadAxis axis, float value)
    {
        if ((uint)pad < MaxPads)
        {
            m_axes[(pad * AxisCount) + (int)axis] = value;
        }
    }

    public void AddText(string text) => m_rawText.Append(text);

    /// <summary>
    /// Adds up until the next latch, so two calls with 1 in between give a MouseScroll of 2.
    /// </summary>
    public void AddScroll(float amount) => m_rawScroll += amount;

    /// <summary>The mouse position in pixels (origin bottom-left); read as this frame's at the next latch.</summary>
    public void SetMousePosition(Vector2 position)
    {
        if (!m_mouseSeen)
        {
            // The first position is where the mouse was; it is no movement.
            MousePosition = position;
            m_mouseSeen = true;
        }
        m_rawMouse = position;
    }

    /// <summary>Puts a pointer down, moves it, or lifts it (down = false).</summary>
    public void SetPointer(int id, Vector2 position, bool down)
    {
        if (down)
        {
            m_rawPointers[id] = new Pointer { Id = id, Position = position, Down = true };
        }
        else if (m_rawPointers.Remove(id))
        {
            // Reached only if the id was down, so lifting an unknown pointer does nothing. The
            // lift position is kept apart because the raw entry is already gone when Latch reports
            // the release.
            m_releasedPointers.Add(id);
            m_lastRelease[id] = position;
        }
    }

    private readonly Dictionary<int, Vector2> m_lastRelease = [];
    private readonly Dictionary<int, Vector2> m_previous = [];

    /// <summary>
    /// Lets go of held keys, buttons and pointers. Pointers end at their last raw position, and
    /// GetKeyUp and GetButtonUp report the rest after the next latch.
    /// </summary>
    public void ReleaseAll()
    {
        Array.Clear(m_rawKeys);
        Array.Clear(m_rawButtons);
        foreach (var id in m_rawPointers.Keys)
        {
            m_releasedPointers.Add(id);
            m_lastRelease[id] = m_rawPointers[id].Position;
        }
        m_rawPointers.Clear();
    }

    /// <summary>Latches the raw state as this frame's input.</summary>
    internal void Latch()
    {
        // Current state must move to previous before the raw state overwrites it; the other way
        // round both arrays would match and no press or release would show.
        Array.Copy(m_keys, m_prevKeys, KeyCount);
        Array.Copy(m_rawKeys, m_keys, KeyCount);
        Array.Copy(m_buttons, m_prevButtons, m_buttons.Length);
        Array.Copy(m_rawButtons, m_buttons, m_buttons.Length);
        // Taken before MousePosition is overwritten, or the difference would be zero.
        MouseDelta = m_rawMouse - MousePosition;
        MousePosition = m_rawMouse;
        TypedText = m_rawText.Length == 0 ? "" : m_rawText.ToString();
        m_rawText.Clear();
        MouseScroll = m_rawScroll;
        m_rawScroll = 0f;

        var previous = m_previous;
        previous.Clear();
        foreach (var p in m_pointers)
        {
            if (p.Down)
            {
                // Only pointers still down count as held before. One reported as released last
                // frame starts afresh if its id comes down again, with PressedThisFrame set and no
                // Delta.
                previous[p.Id] = p.Position;
            }
        }
        m_pointers.Clear();
        foreach (var (id, raw) in m_rawPointers)
        {
            bool had = previous.TryGetValue(id, out var before);
            m_pointers.Add(new Pointer
            {
                Id = id,
                Position = raw.Position,
                Delta = had ? raw.Position - before : Vector2.Zero,
                Down = true,
                PressedThisFrame = !had,
            });
        }
        foreach (var id in m_releasedPointers)
        {
            // Lifted and put down again between two latches: the loop above has already listed it
            // as held, so a release here would list the id twice.
            if (m_rawPointers.ContainsKey(id))
            {
                continue;
            }
            var at = m_lastRelease.GetValueOrDefault(id);
            // A pointer held last frame gets a Delta up to the point of lifting: from (100, 50) to
            // (104, 50) is (4, 0). A tap begun and ended between two latches still gets an entry,
            // with PressedThisFrame and ReleasedThisFrame both true and a zero Delta.
            m_pointers.Add(new Pointer
            {
                Id = id,
                Position = at,
                Delta = previous.TryGetValue(id, out var b) ? at - b : Vector2.Zero,
                Down = false,
                PressedThisFrame = !previous.ContainsKey(id),
                ReleasedThisFrame = true,
            });
        }
        m_releasedPointers.Clear();
    }
}
