namespace Trayek.Game.Services.House;

/// <summary>What the house ads were asked for in this run, per format: the figures the ad inspector shows.</summary>
public sealed class HouseAdLedger
{
    private readonly int[] m_asked = new int[Enum.GetValues<AdFormat>().Length];
    private readonly int[] m_filled = new int[Enum.GetValues<AdFormat>().Length];
    private readonly int[] m_shown = new int[Enum.GetValues<AdFormat>().Length];

    public void Asked(AdFormat format, bool filled)
    {
        m_asked[(int)format]++;
        if (filled)
        {
            m_filled[(int)format]++;
        }
    }

    public void Shown(AdFormat format) => m_shown[(int)format]++;

    public (int Asked, int Filled, int Shown) Of(AdFormat format) => (m_asked[(int)format], m_filled[(int)format], m_shown[(int)format]);
}
