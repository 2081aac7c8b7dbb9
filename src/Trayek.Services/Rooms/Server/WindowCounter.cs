namespace Trayek.Services.Rooms.Server;

/// <summary>Counts events in a fixed 10-second window and tells when a threshold is reached.</summary>
internal sealed class WindowCounter
{
    private const double Window = 10.0;
    private double m_windowStart = double.NegativeInfinity;
    private int m_count;

    public bool AddAndCheck(double now, int threshold)
    {
        if (now - m_windowStart > Window)
        {
            m_windowStart = now;
            m_count = 0;
        }
        m_count++;
        return m_count >= threshold;
    }
}
