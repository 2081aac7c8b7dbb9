namespace Trayek.Engine.UI;

/// <summary>Turns a held key into repeated presses: once at once, then after a delay at a steady rate.</summary>
internal sealed class KeyRepeat
{
    private const float Delay = 0.45f;
    private const float Interval = 0.04f;

    private Key m_key;
    private float m_next;

    /// <summary>Whether the key counts as pressed this frame.</summary>
    public bool Pressed(InputState input, Key key, float now)
    {
        if (input.GetKeyDown(key))
        {
            m_key = key;
            m_next = now + Delay;
            return true;
        }
        if (m_key == key && input.GetKey(key))
        {
            if (now >= m_next)
            {
                m_next = now + Interval;
                return true;
            }
            return false;
        }
        if (m_key == key)
        {
            m_key = Key.None;
        }
        return false;
    }
}
