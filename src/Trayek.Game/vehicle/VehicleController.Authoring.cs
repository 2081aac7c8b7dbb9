/*
 * Fits wheel colliders to visible wheels and converts a centre-of-mass marker into parametric
 * settings. AdjustWheelColliders passes wheels that have a collider to AdjustColliderToWheelMesh,
 * which places the collider first and then measures the meshes for its radius.
 * FromTransformToParametricCoM measures the marker against the frame from ComputeVehicleFrame, the
 * same frame ConfigureCenterOfMass uses to turn the values back into a point.
 */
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
        string name = wheelCollider.GameObject.Name;
        if (wheelTransform is null)
        {
            Log.Error(name + ": A Wheel transform is required");
            return;
        }
        var colliderTransform = wheelCollider.Transform;
        colliderTransform.Position = wheelTransform.Position + (wheelTransform.Up * (wheelCollider.SuspensionDistance * 0.5f));
        colliderTransform.Rotation = wheelTransform.Rotation;

        bool any = false;
        float minY = 0f, maxY = 0f, minZ = 0f, maxZ = 0f;
        foreach (var filter in wheelTransform.GameObject.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.SharedMesh is not { } mesh)
            {
                continue;
            }
            var scale = filter.Transform.LossyScale;
            // Only the scale is applied, so the extents run along each mesh's own Y and Z axes,
            // about its own origin.
            var low = mesh.Bounds.Min * scale;
            var high = mesh.Bounds.Max * scale;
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
            // The collider has already been moved and turned here; only its radius keeps the old
            // value.
            Log.Warning(name + ": Couldn't calculate radius. There are no meshes in the Wheel transform or its children");
            return;
        }
        float halfHeight = (maxY - minY) * 0.5f;
        float halfLength = (maxZ - minZ) * 0.5f;
        // Heights of 0.35 and lengths of 0.33 warn, yet the radius is still set, from the height.
        if (MathF.Abs(halfHeight - halfLength) > 0.01f)
        {
            Log.Warning(name + ": The Wheel mesh might not be a correct wheel. The calculated radius is different along forward and vertical axis.");
        }
        wheelCollider.Radius = halfHeight;
    }

    /// <summary>Authoring aid: turns the centre-of-mass marker into the equivalent parametric values.</summary>
    public void FromTransformToParametricCoM()
    {
        if (centerOfMassTransform is not { } marker)
        {
            return;
        }
        // ComputeVehicleFrame reads m_transform, which is null until OnEnabled has run.
        m_transform ??= Transform;
        var frame = ComputeVehicleFrame();
        var p = m_transform.InverseTransformPoint(marker.Position);
        float axleGap = frame.frontPosition - frame.rearPosition;
        // 0 is the rear axle and 1 the front: with axles at -1.2 and 1.3, a marker at Z 0.3 gives
        // 1.5 / 2.5 = 0.6. A marker beyond an axle is pulled back to it, and its sideways offset
        // is dropped.
        centerOfMassPosition = axleGap == 0f ? 0f : Clamp01((p.Z - frame.rearPosition) / axleGap);
        centerOfMassHeightOffset = p.Y - frame.baseHeight;
        centerOfMassMode = CenterOfMassMode.Parametric;
    }
}
