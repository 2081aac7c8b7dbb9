namespace Trayek.Services.Rooms.Protocol;

/// <summary>The newest stream sequence seen for one object; older or repeated states are stale.</summary>
internal sealed class StreamSequence
{
    private bool m_any;
    private ushort m_last;

    public bool Accept(ushort sequence)
    {
        if (m_any && (ushort)(sequence - m_last) is 0 or >= 0x8000)
        {
            return false;
        }
        m_any = true;
        m_last = sequence;
        return true;
    }
}
