using System.Numerics;

namespace Trayek.Content.Vehicles;

/// <summary>
/// The side silhouette of a cab-over truck cab: an upright lower front under a slightly raked
/// windscreen, a rounded roof edge and an upright back wall, with the arch of any axle under it cut
/// out. Closed and counter-clockwise (z right, y up), as the bus shell reads it.
/// </summary>
internal static class CabProfile
{
    public const float Bottom = 0.5f;

    /// <summary>Height of the windscreen's foot above the ground.</summary>
    public static float ScreenFoot(VehicleDefinition def) => MathF.Max(def.Dimensions.FloorHeight + 0.25f, Bottom + 1.05f);

    public static float ScreenTop(VehicleDefinition def, CabBoxBodyStyle cab) => cab.CabHeight - 0.32f;

    /// <summary>The cab's back wall along the body.</summary>
    public static float Rear(VehicleDefinition def, CabBoxBodyStyle cab) => (def.Dimensions.Length * 0.5f) - cab.CabLength;

    /// <summary>How far the windscreen's top sits behind the front face.</summary>
    public const float Rake = 0.16f;

    public static List<ProfilePoint> Build(VehicleDefinition def, CabBoxBodyStyle cab)
    {
        float hl = def.Dimensions.Length * 0.5f;
        float rear = Rear(def, cab);
        (Vector2 P, float R)[] corners =
        [
            (new(hl, Bottom), 0.08f),
            (new(hl, ScreenFoot(def)), 0.12f),
            (new(hl - Rake, cab.CabHeight), 0.32f),
            (new(rear, cab.CabHeight), 0.16f),
            (new(rear, Bottom), 0.06f),
        ];
        var outline = new List<Vector2>();
        for (int i = 0; i < corners.Length; i++)
        {
            BusProfile.Fillet(outline, corners[(i + corners.Length - 1) % corners.Length].P, corners[i].P, corners[(i + 1) % corners.Length].P, corners[i].R, 6);
        }
        var points = outline.Select(p => new ProfilePoint(p, 0.09f)).ToList();
        foreach (var axle in def.Axles.Where(a => a.Z - def.Wheels.Radius > rear && a.Z + def.Wheels.Radius < hl))
        {
            BusProfile.AddArch(points, axle.Z, axle.Z, def.Wheels.Radius, def.Wheels.Radius + BusProfile.ArchClearance, Bottom);
        }
        return points;
    }
}
