using Trayek.Engine;

namespace Trayek.Game.Vehicle;

public sealed partial class VehicleController
{
    /// <summary>Authoring aid: fits every wheel collider to its visible wheel mesh.</summary>
    public void AdjustWheelColliders()
    {
        foreach (var wheel in wheels)
        {
            if (wheel?.wheelCollider is { } wc)
            {
                AdjustColliderToWheelMesh(wc, wheel.wheelTransform);
            }
        }
    }

    /// <summary>
    /// Authoring aid: puts the wheel collider half its travel above the visible wheel, turned like
    /// it, with the radius of the wheel's meshes.
    /// </summary>
    public void AdjustColliderToWheelMesh(WheelCollider wheelCollider, Transform? wheelTransform)
    {
        string name = wheelCollider.gameObject.name;
        if (wheelTransform is null)
        {
            log.Error(name + ": A Wheel transform is required");
            return;
        }
        var colliderTransform = wheelCollider.transform;
        colliderTransform.position = wheelTransform.position + (wheelTransform.up * (wheelCollider.suspensionDistance * 0.5f));
        colliderTransform.rotation = wheelTransform.rotation;

        bool any = false;
        float minY = 0f, maxY = 0f, minZ = 0f, maxZ = 0f;
        foreach (var filter in wheelTransform.gameObject.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.sharedMesh is not { } mesh)
            {
                continue;
            }
            var scale = filter.transform.lossyScale;
            var low = mesh.bounds.min * scale;
            var high = mesh.bounds.max * scale;
            if (!any)
            {
                (minY, maxY, minZ, maxZ) = (low.Y, high.Y, low.Z, high.Z);
                any = true;
            }
            else
            {
                minY = MathF.Min(minY, low.Y);
                maxY = MathF.Max(maxY, high.Y);
                minZ = MathF.Min(minZ, low.Z);
                maxZ = MathF.Max(maxZ, high.Z);
            }
        }
        if (!any)
        {
            log.Warning(name + ": Couldn't calculate radius. There are no meshes in the Wheel transform or its children");
            return;
        }
        float halfHeight = (maxY - minY) * 0.5f;
        float halfLength = (maxZ - minZ) * 0.5f;
        if (MathF.Abs(halfHeight - halfLength) > 0.01f)
        {
            log.Warning(name + ": The Wheel mesh might not be a correct wheel. The calculated radius is different along forward and vertical axis.");
        }
        wheelCollider.radius = halfHeight;
    }

    /// <summary>Authoring aid: turns the centre-of-mass marker into the equivalent parametric values.</summary>
    public void FromTransformToParametricCoM()
    {
        if (centerOfMassTransform is not { } marker)
        {
            return;
        }
        m_transform ??= transform;
        var frame = ComputeVehicleFrame();
        var p = m_transform.InverseTransformPoint(marker.position);
        float axleGap = frame.frontPosition - frame.rearPosition;
        centerOfMassPosition = axleGap == 0f ? 0f : Clamp01((p.Z - frame.rearPosition) / axleGap);
        centerOfMassHeightOffset = p.Y - frame.baseHeight;
        centerOfMassMode = CenterOfMassMode.Parametric;
    }
}
