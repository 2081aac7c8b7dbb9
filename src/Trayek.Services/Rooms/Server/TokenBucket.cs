namespace Trayek.Services.Rooms.Server;

/// <summary>A rate limit: fills at a steady rate up to a burst size; each use takes from it.</summary>
internal sealed class TokenBucket(float ratePerSecond, float burst)
{
    private readonly float m_burst = burst;
    private float m_tokens = burst;
    private double m_lastRefill;

    public bool TryTake(double now, float amount)
    {
        m_tokens = MathF.Min(m_burst, m_tokens + (float)(now - m_lastRefill) * ratePerSecond);
        m_lastRefill = now;
        if (m_tokens < amount)
        {
            return false;
        }
        m_tokens -= amount;
        return true;
    }
}
