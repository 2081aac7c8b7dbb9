/*
 * Builds a wheel rim as a list of coloured parts and merges them into one mesh named after the
 * design. Right places the parts shared by all designs first, then runs one loop for holes and one
 * for spokes, so a zero count simply adds nothing. Sizes across the wheel scale with the radius,
 * while depths are fixed offsets outward from the face.
 */
using System.Numerics;
using Trayek.Engine;
using static Trayek.Content.Vehicles.BusKit;

namespace Trayek.Content.Vehicles;

/// <summary>
/// The rim of a wheel turning about x for one design: the barrel, the lip and the spokes or disc in white (so the
/// rim material's colour tints them) over a dark recess. The face looks towards +x; the left wheels take the mirror.
/// </summary>
internal static class RimMeshes
{
    private static readonly Color s_recess = new(0.28f, 0.29f, 0.31f);

    public static Mesh Right(RimDesign design, float radius, float width)
    {
        // Turns the cylinders' axis from y onto x, the wheel's axle; it must come before each
        // translation.
        var axle = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        float face = (width * 0.5f) + 0.01f;
        var parts = new List<MeshPart>();
        Add(parts, MeshBuilder.Cylinder(radius * 0.63f, width + 0.012f, 28), axle, s_recess);
        Add(parts, MeshBuilder.Cylinder(radius * 0.6f, 0.02f, 28), axle * Matrix4x4.CreateTranslation(face, 0f, 0f), s_recess);
        parts.Add(new MeshPart(BusWheelMeshes.Annulus(radius * 0.5f, radius * 0.64f, face + 0.025f, 1f, Color.White, 28), 0, Matrix4x4.Identity));
        Add(parts, MeshBuilder.Cylinder(radius * 0.5f, 0.03f, 28), axle * Matrix4x4.CreateTranslation(face + 0.008f, 0f, 0f), design.IsDisc ? Color.White : s_recess);
        for (int i = 0; i < design.DiscHoles; i++)
        {
            // The half step keeps holes off the vertical: with 8, the first is at 22.5 degrees.
            float a = MathF.Tau * (i + 0.5f) / design.DiscHoles;
            var place = axle * Matrix4x4.CreateTranslation(face + 0.012f, MathF.Cos(a) * radius * 0.35f, MathF.Sin(a) * radius * 0.35f);
            // No opening is cut: a dark plug as thick as the disc sits 4 mm further out, so it
            // shows.
            Add(parts, MeshBuilder.Cylinder(radius * 0.075f, 0.03f, 14), place, new Color(0.06f, 0.06f, 0.07f));
        }
        for (int i = 0; i < design.Spokes; i++)
        {
            float a = MathF.Tau * i / design.Spokes;
            if (design.PairAngle > 0f)
            {
                // Spokes counts pairs here: 6 with an angle of 0.2 gives 12 bars, each 0.1 radians
                // off its pair's centre.
                Spoke(parts, a - (design.PairAngle * 0.5f), design.SpokeWidth, radius, face);
                Spoke(parts, a + (design.PairAngle * 0.5f), design.SpokeWidth, radius, face);
            }
            else
            {
                Spoke(parts, a, design.SpokeWidth, radius, face);
            }
        }
        return Merge(parts, "Rim " + design.Name);
    }

    private static void Spoke(List<MeshPart> parts, float angle, float spokeWidth, float radius, float face)
    {
        var place = Matrix4x4.CreateRotationX(angle) * Matrix4x4.CreateTranslation(face + 0.02f, 0f, 0f);
        // The offset from the hub lets the rotation swing the bar round the axle.
        Add(parts, MeshBuilder.Box(new Vector3(0.025f, radius * 0.34f, spokeWidth), new Vector3(0f, radius * 0.34f, 0f)), place, Color.White);
    }
}
