using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Controls;

/// <summary>The gauge's digital read-out: the shown vehicle's speed in whole km/h.</summary>
public sealed class SpeedReadout : Component
{
    public SpeedoMeter? Gauge;
    public Text? Label;

    private int m_shown = -1;

    protected override void OnFrame()
    {
        if (Gauge is null || Label is null)
        {
            return;
        }
        int kmh = (int)MathF.Round(MathF.Abs((Gauge.vehicleController?.speed ?? 0f) * 3.6f));
        if (kmh != m_shown)
        {
            m_shown = kmh;
            Label.Content = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
