/*
 * Rewrites the label in each frame once Set has supplied both the label and the stick; until then
 * OnFrame does nothing. The text is put together in the readout's own buffer rather than from
 * joined strings.
 */
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content;

/// <summary>Shows a joystick's two axes under it.</summary>
public sealed class AxisReadout : Component
{
    private Text? m_label;
    private Joystick? m_stick;
    private readonly TextReadout m_readout = new();

    public void Set(Text label, Joystick stick)
    {
        m_label = label;
        m_stick = stick;
    }

    protected override void OnFrame()
    {
        if (m_label is null || m_stick is null)
        {
            return;
        }
        var input = World.Input;
        float x = input.GetAxis(m_stick.HorizontalAxisName), y = input.GetAxis(m_stick.VerticalAxisName);
        var buffer = m_readout.Buffer;
        int n = 0;
        "x ".CopyTo(buffer);
        n += 2;
        n += TextReadout.WriteFixed(buffer[n..], x, 2);
        "   y ".CopyTo(buffer[n..]);
        // n is the length so far and must grow by exactly what was copied: three spaces, y and a
        // space make 5.
        n += 5;
        n += TextReadout.WriteFixed(buffer[n..], y, 2);
        m_readout.Show(m_label, n);
    }
}
