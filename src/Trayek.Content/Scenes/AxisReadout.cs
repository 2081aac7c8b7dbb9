using System.Globalization;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content;

/// <summary>Shows a joystick's two axes under it.</summary>
public sealed class AxisReadout : Component
{
    private Text? m_label;
    private Joystick? m_stick;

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
        m_label.Content = string.Format(CultureInfo.InvariantCulture, "x {0:0.00}   y {1:0.00}",
            input.GetAxis(m_stick.HorizontalAxisName), input.GetAxis(m_stick.VerticalAxisName));
    }
}
