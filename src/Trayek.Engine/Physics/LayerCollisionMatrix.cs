/*
 * Keeps one 32-bit mask per layer in which a set bit marks an ignored partner, and writes both
 * layers' masks on every change, so a lookup reads just one.
 */
namespace Trayek.Engine;

/// <summary>Which pairs of layers never collide. Symmetric; everything collides unless told otherwise.</summary>
public sealed class LayerCollisionMatrix
{
    /// <summary>
    /// All zero at first, so everything collides. Ignoring 3 and 5 sets bit 5 in entry 3 and bit 3
    /// in entry 5.
    /// </summary>
    private readonly uint[] m_ignored = new uint[32];

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        Check(layer1);
        Check(layer2);
        if (ignore)
        {
            m_ignored[layer1] |= 1u << layer2;
            m_ignored[layer2] |= 1u << layer1;
        }
        else
        {
            m_ignored[layer1] &= ~(1u << layer2);
            m_ignored[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        Check(layer1);
        Check(layer2);
        return (m_ignored[layer1] & (1u << layer2)) != 0;
    }

    /// <summary>The layers that collide with this layer, as a mask.</summary>
    public int GetCollisionMask(int layer)
    {
        Check(layer);
        return (int)~m_ignored[layer];
    }

    /// <summary>
    /// Unchecked: the shift keeps only the low five bits of layer2, so 33 would read as 1.
    /// </summary>
    internal bool Collides(int layer1, int layer2) => (m_ignored[layer1] & (1u << layer2)) == 0;

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
        }
    }
}
