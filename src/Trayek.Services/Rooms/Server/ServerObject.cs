using System.Numerics;

namespace Trayek.Services.Rooms.Server;

/// <summary>A network object instantiated by a player, remembered for later joiners.</summary>
internal sealed class ServerObject(int id, int owner, string template, Vector3 position, Quaternion rotation)
{
    public readonly int id = id;
    public readonly int owner = owner;
    public readonly string template = template;
    public readonly Vector3 position = position;
    public readonly Quaternion rotation = rotation;
    public readonly StreamSequence sequence = new();
}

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
