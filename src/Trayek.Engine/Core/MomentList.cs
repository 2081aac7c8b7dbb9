/*
 * Keeps live components in an array and stores each one's index on the component itself, so adding
 * and removing need no search. Remove only leaves a null, which keeps indexes stable while a pass
 * is reading, and Compact later closes the gaps in order.
 */
namespace Trayek.Engine;

internal enum MomentSlot
{
    Frame,
    Physics,
    Late,
}

/// <summary>The live components of one per-frame moment, in registration order, with holes compacted after each pass.</summary>
internal sealed class MomentList(MomentSlot slot)
{
    private Component?[] m_items = new Component?[64];
    /// <summary>
    /// Counts used positions, holes included, so it can exceed the number of live components until
    /// Compact runs.
    /// </summary>
    private int m_count;
    private bool m_hasHoles;

    public int Count => m_count;

    public void Add(Component c)
    {
        if (GetSlot(c) >= 0)
        {
            return;
        }
        if (m_count == m_items.Length)
        {
            Array.Resize(ref m_items, m_count * 2);
        }
        m_items[m_count] = c;
        SetSlot(c, m_count);
        m_count++;
    }

    public void Remove(Component c)
    {
        int i = GetSlot(c);
        if (i < 0)
        {
            return;
        }
        m_items[i] = null;
        SetSlot(c, -1);
        m_hasHoles = true;
    }

    /// <summary>Snapshot length for a pass: components added during the pass wait for the next one.</summary>
    public int PassLength => m_count;

    /// <summary>
    /// Returns null for a component removed since the last Compact, so a pass has to skip nulls.
    /// </summary>
    public Component? this[int index] => m_items[index];

    /// <summary>
    /// Must run between passes because it shifts indexes. With A, null, C, it moves C from 2 to 1,
    /// updates its slot, clears position 2 and sets the count to 2.
    /// </summary>
    public void Compact()
    {
        if (!m_hasHoles)
        {
            return;
        }
        int w = 0;
        for (int r = 0; r < m_count; r++)
        {
            var c = m_items[r];
            if (c is null)
            {
                continue;
            }
            m_items[w] = c;
            SetSlot(c, w);
            w++;
        }
        Array.Clear(m_items, w, m_count - w);
        m_count = w;
        m_hasHoles = false;
    }

    private int GetSlot(Component c) => slot switch
    {
        MomentSlot.Frame => c.FrameSlot,
        MomentSlot.Physics => c.PhysicsSlot,
        _ => c.LateSlot,
    };

    private void SetSlot(Component c, int value)
    {
        switch (slot)
        {
            case MomentSlot.Frame:
                c.FrameSlot = value;
                break;
            case MomentSlot.Physics:
                c.PhysicsSlot = value;
                break;
            default:
                c.LateSlot = value;
                break;
        }
    }
}
