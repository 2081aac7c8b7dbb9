using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.City;

/// <summary>Static box colliders of the city, one object each under a common parent.</summary>
public sealed class Colliders(World world, Transform parent)
{
    public GameObject Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}
