using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Controls;

/// <summary>The gauge's digital read-out: the shown vehicle's speed in whole km/h.</summary>
public sealed class SpeedReadout : Component
{
    public SpeedoMeter? gauge;
    public Text? label;

    private int m_shown = -1;

    protected override void Frame()
    {
        if (gauge is null || label is null)
        {
            return;
        }
        int kmh = (int)MathF.Round(MathF.Abs((gauge.vehicleController?.speed ?? 0f) * 3.6f));
        if (kmh != m_shown)
        {
            m_shown = kmh;
            label.text = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
