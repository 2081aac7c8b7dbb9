namespace Trayek.Game.Vehicle;

public sealed partial class VehicleController
{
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
