namespace Trayek.Game.Services.House;

/// <summary>
/// Which loads of the house ads fill: evenly spread at the given rate rather than at random, so a
/// run is repeatable and 0.9 means exactly one load in ten comes back empty (the tenth, twentieth...).
/// </summary>
public sealed class HouseFillPlan(double rate)
{
    private double m_missed;

    public double Rate { get; } = Math.Clamp(rate, 0.0, 1.0);

    public bool NextFills()
    {
        m_missed += 1.0 - Rate;
        if (m_missed >= 1.0 - 1e-9)
        {
            m_missed -= 1.0;
            return false;
        }
        return true;
    }
}
