namespace Trayek.Engine;

/// <summary>
/// Axes and buttons by the names the game uses: "Horizontal", "Vertical", "Mouse X", "Mouse Y",
/// "Mouse ScrollWheel", and game-pad buttons as "joystick N button M" (pad N from 1, button M
/// from 0 in the order of <see cref="PadButton"/>) or "joystick button M" for any pad.
/// </summary>
public static class InputNames
{
    /// <summary>Pixels of mouse travel per unit of "Mouse X" and "Mouse Y".</summary>
    public const float MousePixelsPerUnit = 10f;

    /// <summary>What the devices give for a named axis; keyboard and the first pad's left stick are combined and clamped to -1..1.</summary>
    public static float DeviceAxis(InputState input, string name) => name switch
    {
        "Horizontal" => Combine(Keys(input, Key.D, Key.A) + Keys(input, Key.Right, Key.Left), input.GetAxis(0, PadAxis.LeftX)),
        "Vertical" => Combine(Keys(input, Key.W, Key.S) + Keys(input, Key.Up, Key.Down), input.GetAxis(0, PadAxis.LeftY)),
        "Mouse X" => input.MouseDelta.X / MousePixelsPerUnit,
        "Mouse Y" => input.MouseDelta.Y / MousePixelsPerUnit,
        "Mouse ScrollWheel" => input.MouseScroll,
        _ => 0f,
    };

    public static bool GetButton(this InputState input, string name) => Button(input, name, static (i, p, b) => i.GetButton(p, b));

    public static bool GetButtonDown(this InputState input, string name) => Button(input, name, static (i, p, b) => i.GetButtonDown(p, b));

    public static bool GetButtonUp(this InputState input, string name) => Button(input, name, static (i, p, b) => i.GetButtonUp(p, b));

    /// <summary>Reads "joystick N button M" / "joystick button M" as (pad or -1 for any, button); false for other names.</summary>
    public static bool TryParseJoystickButton(string name, out int pad, out PadButton button)
    {
        pad = -1;
        button = default;
        // Split into a stack buffer: the game asks for buttons by name every frame.
        var text = name.AsSpan();
        Span<Range> parts = stackalloc Range[5];
        int count = text.Split(parts, ' ', StringSplitOptions.RemoveEmptyEntries);
        if (count is < 3 or > 4 || !text[parts[0]].SequenceEqual("joystick") || !text[parts[count - 2]].SequenceEqual("button"))
        {
            return false;
        }
        if (count == 4)
        {
            if (!int.TryParse(text[parts[1]], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < 1 || n > InputState.MaxPads)
            {
                return false;
            }
            pad = n - 1;
        }
        if (!int.TryParse(text[parts[count - 1]], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int b) || !Enum.IsDefined((PadButton)b))
        {
            return false;
        }
        button = (PadButton)b;
        return true;
    }

    private static bool Button(InputState input, string name, Func<InputState, int, PadButton, bool> test)
    {
        if (!TryParseJoystickButton(name, out int pad, out var button))
        {
            return false;
        }
        if (pad >= 0)
        {
            return test(input, pad, button);
        }
        for (int p = 0; p < InputState.MaxPads; p++)
        {
            if (test(input, p, button))
            {
                return true;
            }
        }
        return false;
    }

    private static float Keys(InputState input, Key positive, Key negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);

    private static float Combine(float keys, float stick) => Math.Clamp(keys + stick, -1f, 1f);
}
