using System.Runtime.InteropServices;

namespace Trayek.Engine;

/// <summary>
/// The wheel pass fetches what it will read a few bodies ahead, while the rays of the body before run.
/// Each object is reached through the one before it (body, its list of wheels, the list's array, the
/// wheels), so every link is fetched one body after the link that leads to it, when that one has arrived.
/// The short passes over the bodies gain nothing from it.
/// </summary>
public sealed partial class PhysicsSystem
{
    // Object sizes rounded up; a hint past an object's end is harmless.
    private const int RigidbodyBytes = 384;
    private const int LibraryBodyBytes = 208;
    private const int WheelBytes = 448;
    private const int ListBytes = 32;

    // The wheels read only the parent and the local values of the body's transform.
    private const int TransformLocalBytes = 96;

    /// <summary>Before the wheels of body i run: the body, its transform, wheel list, the list's array and its wheels, staged over the next four bodies.</summary>
    private void PrefetchForWheels(int i)
    {
        int n = m_bodies.Count;
        if (i + 4 < n)
        {
            CachePrefetch.Object(m_bodies[i + 4], RigidbodyBytes);
        }
        if (i + 3 < n)
        {
            var rb = m_bodies[i + 3];
            CachePrefetch.Object(rb.Wheels, ListBytes);
            CachePrefetch.Object(rb.Transform, TransformLocalBytes);
            if (rb.Body is { } body)
            {
                CachePrefetch.Object(body, LibraryBodyBytes);
            }
        }
        if (i + 2 < n)
        {
            var wheels = CollectionsMarshal.AsSpan(m_bodies[i + 2].Wheels);
            if (wheels.Length > 0)
            {
                CachePrefetch.Elements(wheels);
            }
        }
        if (i + 1 < n)
        {
            foreach (var wheel in CollectionsMarshal.AsSpan(m_bodies[i + 1].Wheels))
            {
                CachePrefetch.Object(wheel, WheelBytes);
            }
        }
    }
}
