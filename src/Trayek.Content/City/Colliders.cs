using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.City;

/// <summary>Static box colliders of the city, one object each under a common parent.</summary>
public sealed class Colliders(World world, Transform parent)
{
    /// <summary>A box collider; the material says which ground it is to the tires (none for walls and props).</summary>
    public GameObject Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null, PhysicsMaterial? material = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.SharedMaterial = material;
        return o;
    }
}
