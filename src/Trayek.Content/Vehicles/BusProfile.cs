using System.Numerics;

namespace Trayek.Content.Vehicles;

/// <summary>One point of the side silhouette (z along the body, y up) and the edge rounding across the body there.</summary>
internal readonly record struct ProfilePoint(Vector2 Position, float EdgeRadius);

/// <summary>
/// The bus's side silhouette: a closed counter-clockwise outline (z right, y up) with rounded
/// corners, a raked windscreen and arches cut over the wheels.
/// </summary>
internal static class BusProfile
{
    public const float ArchClearance = 0.1f;
    private const float ArchEdge = 0.04f;

    public static List<ProfilePoint> Build(VehicleDefinition def, BusBodyStyle style)
    {
        float hl = def.Dimensions.Length * 0.5f;
        float bottom = def.Dimensions.SkirtHeight;
        // Corners counter-clockwise from the front bottom: front face, raked windscreen, roof, rear face.
        // A bonnet adds a corner: the front face ends at the nose and the bonnet rises back to the windscreen's foot.
        float foot = hl - style.NoseLength;
        (Vector2 P, float R)[] corners = style.NoseLength > 0f
            ?
            [
                (new(hl, bottom), 0.12f),
                (new(hl, style.NoseHeight), 0.2f),
                (new(foot, style.FrontKnee), 0.22f),
                (new(foot - style.FrontRake, def.Dimensions.Height), style.RoofFrontRadius),
                (new(-hl + 0.08f, def.Dimensions.Height), style.RoofRearRadius),
                (new(-hl, bottom), 0.12f),
            ]
            :
            [
                (new(hl, bottom), 0.12f),
                (new(hl, style.FrontKnee), 0.35f),
                (new(hl - style.FrontRake, def.Dimensions.Height), style.RoofFrontRadius),
                (new(-hl + 0.08f, def.Dimensions.Height), style.RoofRearRadius),
                (new(-hl, bottom), 0.12f),
            ];
        var outline = new List<Vector2>();
        for (int i = 0; i < corners.Length; i++)
        {
            Fillet(outline, corners[(i + corners.Length - 1) % corners.Length].P, corners[i].P, corners[(i + 1) % corners.Length].P, corners[i].R, 6);
        }
        var points = outline.Select(p => new ProfilePoint(p, EdgeRadius(p, def))).ToList();
        // The bottom edge runs from the rear corner's fillet end to the front corner's start: the arches go there.
        foreach (var group in AxleGroups(def))
        {
            AddArch(points, group.Rear, group.Front, def.Wheels.Radius, def.Wheels.Radius + ArchClearance, bottom);
        }
        return points;
    }

    /// <summary>Axles closer than two arch radii share one long arch (the coach's tandem).</summary>
    public static List<(float Rear, float Front)> AxleGroups(VehicleDefinition def)
    {
        float r = def.Wheels.Radius + ArchClearance;
        var groups = new List<(float Rear, float Front)>();
        foreach (float z in def.Axles.Select(a => a.Z).Order())
        {
            if (groups.Count > 0 && z - groups[^1].Front < 2f * r + 0.2f)
            {
                groups[^1] = (groups[^1].Rear, z);
            }
            else
            {
                groups.Add((z, z));
            }
        }
        return groups;
    }

    private static float EdgeRadius(Vector2 p, VehicleDefinition def)
    {
        // Big radius along the roof, medium up the front and rear corners, tight along the skirt.
        float up = Math.Clamp((p.Y - (def.Dimensions.Height * 0.55f)) / (def.Dimensions.Height * 0.45f), 0f, 1f);
        return 0.1f + (0.16f * up * up);
    }

    internal static void AddArch(List<ProfilePoint> points, float rearZ, float frontZ, float centreY, float radius, float bottom)
    {
        float lip = MathF.Asin(Math.Clamp((bottom - centreY) / radius, -1f, 1f));
        const int steps = 10;
        // Over the rear wheel from the ground side up to the top, then down over the front wheel.
        for (int s = 0; s <= steps; s++)
        {
            float a = MathF.PI - lip - ((MathF.PI * 0.5f - lip) * s / steps);
            points.Add(new ProfilePoint(new Vector2(rearZ + (MathF.Cos(a) * radius), centreY + (MathF.Sin(a) * radius)), ArchEdge));
        }
        for (int s = 0; s <= steps; s++)
        {
            float a = (MathF.PI * 0.5f) - ((MathF.PI * 0.5f - lip) * s / steps);
            if (s == 0 && frontZ - rearZ < 1e-3f)
            {
                continue;
            }
            points.Add(new ProfilePoint(new Vector2(frontZ + (MathF.Cos(a) * radius), centreY + (MathF.Sin(a) * radius)), ArchEdge));
        }
    }

    /// <summary>The corner at b between edges a-b and b-c rounded with the radius.</summary>
    internal static void Fillet(List<Vector2> outline, Vector2 a, Vector2 b, Vector2 c, float radius, int steps)
    {
        var d0 = Vector2.Normalize(a - b);
        var d1 = Vector2.Normalize(c - b);
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(d0, d1), -1f, 1f));
        if (radius <= 0f || angle > MathF.PI - 1e-3f)
        {
            outline.Add(b);
            return;
        }
        float along = MathF.Min(radius / MathF.Tan(angle * 0.5f), MathF.Min(Vector2.Distance(a, b), Vector2.Distance(b, c)) * 0.45f);
        radius = along * MathF.Tan(angle * 0.5f);
        var start = b + (d0 * along);
        var end = b + (d1 * along);
        var centre = b + (Vector2.Normalize(d0 + d1) * (radius / MathF.Sin(angle * 0.5f)));
        float a0 = MathF.Atan2(start.Y - centre.Y, start.X - centre.X);
        float a1 = MathF.Atan2(end.Y - centre.Y, end.X - centre.X);
        float sweep = a1 - a0;
        while (sweep > MathF.PI)
        {
            sweep -= MathF.Tau;
        }
        while (sweep < -MathF.PI)
        {
            sweep += MathF.Tau;
        }
        for (int s = 0; s <= steps; s++)
        {
            float t = a0 + (sweep * s / steps);
            outline.Add(centre + (new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius));
        }
    }
}
