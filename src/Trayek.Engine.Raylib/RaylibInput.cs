/*
 * Turns raylib's polled device state into the engine's InputState, once per call to Poll. Two
 * static tables pair engine keys and pad buttons with raylib's, and Poll walks them, then handles
 * text, pointers, pad axes and a tilt value. Released and missing inputs are written too, so
 * nothing stays held from an earlier call. Positions are turned from raylib's y-down to y-up on
 * the way in.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Trayek.Engine.Raylib;

/// <summary>Copies the window's keyboard, mouse, touches and game pads into the world's input each frame.</summary>
internal static class RaylibInput
{
    /// <summary>
    /// Built once when the class is first used; Poll only reads it.
    /// </summary>
    private static readonly (Key key, Rl.KeyboardKey raylib)[] s_keys = BuildKeys();

    private static readonly (PadButton button, Rl.GamepadButton raylib)[] s_buttons =
    [
        (PadButton.South, Rl.GamepadButton.RightFaceDown),
        (PadButton.East, Rl.GamepadButton.RightFaceRight),
        (PadButton.West, Rl.GamepadButton.RightFaceLeft),
        (PadButton.North, Rl.GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, Rl.GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, Rl.GamepadButton.RightTrigger1),
        (PadButton.Select, Rl.GamepadButton.MiddleLeft),
        (PadButton.Start, Rl.GamepadButton.MiddleRight),
        (PadButton.LeftStick, Rl.GamepadButton.LeftThumb),
        (PadButton.RightStick, Rl.GamepadButton.RightThumb),
        (PadButton.DPadUp, Rl.GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, Rl.GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, Rl.GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, Rl.GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Relies on both enums numbering letters, digits and function keys consecutively: i = 2 pairs
    /// Key.A + 2 with KeyboardKey.A + 2. Reordering either enum would silently mismatch keys.
    /// </summary>
    private static (Key, Rl.KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, Rl.KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, Rl.KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            list.Add((Key.Alpha0 + i, Rl.KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, Rl.KeyboardKey.F1 + i));
        }
        list.AddRange(
        [
            (Key.Space, Rl.KeyboardKey.Space), (Key.Return, Rl.KeyboardKey.Enter), (Key.Escape, Rl.KeyboardKey.Escape),
            (Key.Backspace, Rl.KeyboardKey.Backspace), (Key.Tab, Rl.KeyboardKey.Tab), (Key.Delete, Rl.KeyboardKey.Delete),
            (Key.LeftShift, Rl.KeyboardKey.LeftShift), (Key.RightShift, Rl.KeyboardKey.RightShift),
            (Key.LeftControl, Rl.KeyboardKey.LeftControl), (Key.RightControl, Rl.KeyboardKey.RightControl),
            (Key.LeftAlt, Rl.KeyboardKey.LeftAlt), (Key.RightAlt, Rl.KeyboardKey.RightAlt),
            (Key.Up, Rl.KeyboardKey.Up), (Key.Down, Rl.KeyboardKey.Down), (Key.Left, Rl.KeyboardKey.Left), (Key.Right, Rl.KeyboardKey.Right),
            (Key.Home, Rl.KeyboardKey.Home), (Key.End, Rl.KeyboardKey.End), (Key.PageUp, Rl.KeyboardKey.PageUp), (Key.PageDown, Rl.KeyboardKey.PageDown),
        ]);
        return [.. list];
    }

    /// <summary>
    /// The order matters in two places: the key table is written before the number pad's Enter, and
    /// the pads are read before the tilt, which depends on GamepadConnected.
    /// </summary>
    public static void Poll(InputState input)
    {
        foreach (var (key, rk) in s_keys)
        {
            input.SetKey(key, Rl.Raylib.IsKeyDown(rk));
        }
        // The Return key on the number pad counts as Return.
        if (Rl.Raylib.IsKeyDown(Rl.KeyboardKey.KpEnter))
        {
            // Only ever sets true, and only after the loop, which has just written Return from the
            // main Enter key and would otherwise overwrite this.
            input.SetKey(Key.Return, true);
        }
        int ch;
        // raylib queues typed characters and returns 0 once the queue is empty, so several typed
        // in one frame all arrive. A code point above U+FFFF becomes a string of two chars.
        while ((ch = Rl.Raylib.GetCharPressed()) != 0)
        {
            input.AddText(char.ConvertFromUtf32(ch));
        }

        int height = Rl.Raylib.GetScreenHeight();
        var m = Rl.Raylib.GetMousePosition();
        // In a window 720 high, raylib's y of 0 at the top becomes 720, and 700 near the bottom
        // becomes 20.
        var mouse = new Vector2(m.X, height - m.Y);
        input.SetMousePosition(mouse);
        input.AddScroll(Rl.Raylib.GetMouseWheelMove());
        input.SetPointer(0, mouse, Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left));
        // Further touch points, where the system reports them, follow the mouse's pointer 0.
        int touches = Rl.Raylib.GetTouchPointCount();
        // Slots 1 to 9 are all written, so a lifted finger is released: with 3 touches, 1 and 2
        // are down and 3 to 9 are up.
        for (int i = 1; i < 10; i++)
        {
            if (i < touches)
            {
                var t = Rl.Raylib.GetTouchPosition(i);
                input.SetPointer(i, new Vector2(t.X, height - t.Y), true);
            }
            else
            {
                input.SetPointer(i, default, false);
            }
        }

        bool anyPad = false;
        for (int pad = 0; pad < InputState.MaxPads; pad++)
        {
            bool available = Rl.Raylib.IsGamepadAvailable(pad);
            anyPad |= available;
            foreach (var (button, rb) in s_buttons)
            {
                // A missing pad reports its buttons as up, so one unplugged with a button held
                // does not leave it stuck.
                input.SetButton(pad, button, available && Rl.Raylib.IsGamepadButtonDown(pad, rb));
            }
            input.SetAxis(pad, PadAxis.LeftX, available ? Dead(Rl.Raylib.GetGamepadAxisMovement(pad, Rl.GamepadAxis.LeftX)) : 0f);
            // Pads report y down; the game reads up as positive.
            input.SetAxis(pad, PadAxis.LeftY, available ? -Dead(Rl.Raylib.GetGamepadAxisMovement(pad, Rl.GamepadAxis.LeftY)) : 0f);
            input.SetAxis(pad, PadAxis.RightX, available ? Dead(Rl.Raylib.GetGamepadAxisMovement(pad, Rl.GamepadAxis.RightX)) : 0f);
            input.SetAxis(pad, PadAxis.RightY, available ? -Dead(Rl.Raylib.GetGamepadAxisMovement(pad, Rl.GamepadAxis.RightY)) : 0f);
            // Triggers run -1 (released) .. 1 (pressed).
            input.SetAxis(pad, PadAxis.LeftTrigger, available ? (Rl.Raylib.GetGamepadAxisMovement(pad, Rl.GamepadAxis.LeftTrigger) + 1f) * 0.5f : 0f);
            input.SetAxis(pad, PadAxis.RightTrigger, available ? (Rl.Raylib.GetGamepadAxisMovement(pad, Rl.GamepadAxis.RightTrigger) + 1f) * 0.5f : 0f);
        }
        input.GamepadConnected = anyPad;

        // Tilt stand-in: the first pad's left stick, else the arrow keys, as x in units of g.
        float tilt = input.GamepadConnected ? Dead(Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftX)) : 0f;
        // Dead returns either exactly 0 or at least 0.12 in size, so this means the stick is at
        // rest or no pad is connected. Holding both arrows cancels out to 0.
        if (MathF.Abs(tilt) < 0.01f)
        {
            tilt = (Rl.Raylib.IsKeyDown(Rl.KeyboardKey.Right) ? 1f : 0f) - (Rl.Raylib.IsKeyDown(Rl.KeyboardKey.Left) ? 1f : 0f);
        }
        input.Acceleration = new Vector3(tilt, -1f, 0f);
    }

    /// <summary>
    /// Values inside the dead zone become 0 and the rest pass unscaled: 0.1 gives 0, -0.5 stays
    /// -0.5, and the output jumps from 0 to 0.12 at the edge.
    /// </summary>
    private static float Dead(float v) => MathF.Abs(v) < 0.12f ? 0f : v;
}
