using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

public sealed partial class VehicleController
{
    /// <summary>Moves the vehicle's own colliders to the layer that ray casts skip, remembering their layers.</summary>
    private void DisableCollidersRaycast()
    {
        for (int i = 0; i < m_colliders.Length; i++)
        {
            var o = m_colliders[i].GameObject;
            m_colLayers[i] = o.Layer;
            o.Layer = PhysicsLayers.IgnoreRaycast;
        }
    }

    /// <summary>Gives the colliders their layers back, last first: several colliders on one object saved its layer in turn.</summary>
    private void EnableCollidersRaycast()
    {
        for (int i = m_colliders.Length - 1; i >= 0; i--)
        {
            m_colliders[i].GameObject.Layer = m_colLayers[i];
        }
    }

    /// <summary>First point hit between origin and end, ignoring this vehicle and triggers; the end point when clear.</summary>
    public Vector3 RaycastOthers(Vector3 origin, Vector3 end, int layerMask)
    {
        var delta = end - origin;
        float distance = delta.Length();
        if (distance <= 0f)
        {
            return end;
        }
        DisableCollidersRaycast();
        bool hit = World.Physics.Raycast(origin, delta / distance, out var info, distance, layerMask,
            QueryTriggerInteraction.Ignore);
        EnableCollidersRaycast();
        return hit ? info.Point : end;
    }

    /// <summary>Distance a sphere travels from origin before hitting something other than this vehicle.</summary>
    public float SphereRaycastOthers(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask)
    {
        DisableCollidersRaycast();
        bool hit = World.Physics.SphereCast(origin, radius, direction, out var info, maxDistance, layerMask,
            QueryTriggerInteraction.Ignore);
        EnableCollidersRaycast();
        return hit ? info.Distance : maxDistance;
    }
}
