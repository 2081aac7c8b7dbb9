using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Controls;

/// <summary>The gauge's digital read-out: the shown vehicle's speed in whole km/h.</summary>
public sealed class SpeedReadout : Component
{
    public SpeedoMeter? Gauge;
    public Text? Label;

    private readonly TextReadout m_readout = new();

    protected override void OnFrame()
    {
        if (Gauge is null || Label is null)
        {
            return;
        }
        int kmh = (int)MathF.Round(MathF.Abs((Gauge.vehicleController?.speed ?? 0f) * 3.6f));
        m_readout.ShowNumber(Label, kmh);
    }
}
