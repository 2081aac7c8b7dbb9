/*
 * Appends a character's body below the head to a shared SkinMeshBuilder, in the rest pose and in
 * character space. Build runs the torso and neck once, then a leg and an arm per side, and the arm
 * hands over to HandMesh. Each part reads joint positions from BodyShape, which are already
 * scaled, and adds offsets that it scales itself by body.Scale. Bone weights carry HumanBodyBones
 * values as indices, so they must match the bone array and bind poses CharacterModel lays out in
 * that order. CharacterModel calls Build before HeadMesh adds to the same builder.
 */
using System.Numerics;
using Trayek.Engine;
using B = Trayek.Engine.HumanBodyBones;

namespace Trayek.Content.Characters;

/// <summary>
/// The body of a character as lofted limbs round its joints: torso, legs, arms, hands (<see cref="HandMesh"/>) and shoes,
/// each ring weighted to the bones about it, blended half and half at the joints so they bend
/// smoothly. Sizes are in metres for a 1.75 m person and scale with height and build.
/// </summary>
internal static class BodyMesh
{
    /// <summary>
    /// Segments round the torso, neck and legs; the thinner arms pass their own count of 12.
    /// </summary>
    private const int Sides = 16;

    public static void Build(SkinMeshBuilder skin, BodyShape body, CharacterLook look)
    {
        Torso(skin, body, look);
        // Side doubles as the sign of x: -1 picks the left bones and 1 the right, as in BodyShape.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Leg(skin, body, look, side);
            Arm(skin, body, look, side);
        }
    }

    public static BoneWeight Rigid(B bone) => BoneWeight.Rigid((int)bone);

    /// <summary>From bone a to bone b by t.</summary>
    public static BoneWeight Mix(B a, B b, float t) => BoneWeight.From([((int)a, 1f - t), ((int)b, t)]);

    private static void Torso(SkinMeshBuilder skin, BodyShape body, CharacterLook look)
    {
        // Build widens the torso's half widths in full, while depth ignores it and grows with the
        // belly instead. The blended rings sit on the joints: 0.1 is the spine's height above the
        // hips and 0.27 the chest's (0.1 + 0.17), so moving a joint in BodyShape means moving its
        // ring too.
        float k = body.Scale, w = body.Build, belly = look.Belly;
        var hips = body[B.Hips];
        var belt = Shade(look.Trousers, 0.55f);
        // (height above the hip joint, half width, half depth, forward shift, colour, bones)
        (float y, float rx, float rz, float z, Color c, BoneWeight b)[] rings =
        [
            (-0.1f, 0.15f * w, 0.1f, 0f, look.Trousers, Rigid(B.Hips)),
            (-0.04f, 0.168f * w, 0.108f, 0f, look.Trousers, Rigid(B.Hips)),
            (0.04f, 0.163f * w, 0.105f + (belly * 0.02f), 0.005f, belt, Rigid(B.Hips)),
            (0.065f, 0.158f * w, 0.103f + (belly * 0.03f), 0.008f, look.Shirt, Rigid(B.Hips)),
            (0.1f, 0.153f * w, 0.102f + (belly * 0.045f), belly * 0.02f, look.Shirt, Mix(B.Hips, B.Spine, 0.5f)),
            (0.17f, 0.155f * w, 0.104f + (belly * 0.05f), belly * 0.025f, look.Shirt, Rigid(B.Spine)),
            (0.27f, 0.167f * w, 0.11f + (belly * 0.03f), belly * 0.015f, look.Shirt, Mix(B.Spine, B.Chest, 0.5f)),
            (0.36f, 0.178f * w, 0.116f, 0.005f, look.Shirt, Rigid(B.Chest)),
            (0.43f, 0.183f * w, 0.106f, 0f, look.Shirt, Rigid(B.Chest)),
            (0.47f, 0.168f * w, 0.095f, -0.005f, look.Shirt, Rigid(B.Chest)),
            (0.495f, 0.135f * w, 0.085f, -0.005f, look.Shirt, Rigid(B.Chest)),
            (0.515f, 0.075f * w, 0.066f, -0.005f, look.Shirt, Rigid(B.Chest)),
        ];
        var lofted = new List<LoftRing>();
        foreach (var (y, rx, rz, z, c, b) in rings)
        {
            // The hip joint is already scaled, so k multiplies just the offset and the radii.
            lofted.Add(new LoftRing(hips + (new Vector3(0f, y, z) * k), Vector3.UnitY, Vector3.UnitX, rx * k, rz * k, c, b));
        }
        skin.Loft(lofted, Sides, capStart: true, capEnd: true);

        var neck = body[B.Neck];
        var head = body[B.Head];
        // Neck rings are slightly flatter front to back and ignore build, so a broad character
        // keeps the same neck as a slim one of equal height.
        LoftRing Neck(Vector3 at, float r, Color c, BoneWeight b) => new(at, Vector3.UnitY, Vector3.UnitX, r * k, r * k * 0.95f, c, b);
        // The first ring starts inside the torso: the neck joint is 0.5 above the hips, so the
        // ring is at 0.46 while the torso's top is at 0.515. That overlap hides the join.
        skin.Loft(
        [
            Neck(neck + (new Vector3(0f, -0.04f, -0.005f) * k), 0.062f, look.Shirt, Rigid(B.Chest)),
            Neck(neck + (new Vector3(0f, -0.005f, -0.005f) * k), 0.06f, look.Skin, Rigid(B.Chest)),
            Neck(neck + (new Vector3(0f, 0.03f, 0f) * k), 0.056f, look.Skin, Mix(B.Chest, B.Neck, 0.6f)),
            Neck(head, 0.054f, look.Skin, Mix(B.Neck, B.Head, 0.5f)),
            Neck(head + (new Vector3(0f, 0.05f, 0.01f) * k), 0.05f, look.Skin, Rigid(B.Head)),
        ], Sides);
    }

    private static void Leg(SkinMeshBuilder skin, BodyShape body, CharacterLook look, float side)
    {
        // Limbs thicken with the square root of build, less than the torso does: 1.2 gives about
        // 1.095. BodyShape spaces the hips and shoulders by the same root.
        float k = body.Scale, w = MathF.Sqrt(body.Build);
        var (upper, lower, foot) = side < 0f ? (B.LeftUpperLeg, B.LeftLowerLeg, B.LeftFoot) : (B.RightUpperLeg, B.RightLowerLeg, B.RightFoot);
        var hip = body[upper];
        // The comparison below is strict, so the ring at exactly -0.3 is bare skin and the last
        // ring in shorts is the one at -0.24.
        float shortsEnd = look.Shorts ? -0.3f : -1f;
        // (height below the hip joint, radius, knee share)
        (float y, float r, float knee)[] rings =
        [
            (0.05f, 0.09f, 0f), (-0.02f, 0.088f, 0f), (-0.12f, 0.082f, 0f), (-0.24f, 0.073f, 0f), (-0.3f, 0.067f, 0f),
            (-0.35f, 0.061f, 0.2f), (-0.42f, 0.056f, 0.5f), (-0.48f, 0.057f, 0.8f), (-0.56f, 0.06f, 1f), (-0.66f, 0.051f, 1f),
            (-0.76f, 0.043f, 1f), (-0.8f, 0.041f, 1.5f),
        ];
        var lofted = new List<LoftRing>();
        foreach (var (y, r, knee) in rings)
        {
            var colour = y > shortsEnd ? look.Trousers : look.Skin;
            if (!look.Shorts)
            {
                colour = look.Trousers;
            }
            // Shorts stand 8% off the leg so the hem shows as a step; long trousers keep the plain
            // radius.
            float grow = y > shortsEnd && look.Shorts ? 1.08f : 1f;
            // A share up to 1 blends thigh into shin, with 0.5 at -0.42 where the knee joint lies.
            // The 1.5 of the last ring is no weight but a marker for the ankle, split evenly
            // between shin and foot.
            var bones = knee <= 1f ? Mix(upper, lower, knee) : Mix(lower, foot, 0.5f);
            lofted.Add(new LoftRing(hip + (new Vector3(side * 0.004f, y, 0f) * k), Vector3.UnitY, Vector3.UnitX, r * k * w * grow, r * k * w * 0.95f * grow, colour, bones));
        }
        skin.Loft(lofted, Sides, capEnd: true);

        // The ankle joint rests 0.08 above the ground at scale 1, so the shoe's centre comes to
        // 0.042 and the sole's to 0.008. Changing leg lengths in BodyShape without these offsets
        // would sink or lift the shoes.
        var ankle = body[foot];
        var shoe = MeshBuilder.RoundedBox(new Vector3(0.1f * w, 0.085f, 0.26f) * k, 0.035f * k, 3);
        skin.Part(shoe, Matrix4x4.CreateTranslation(ankle + (new Vector3(0f, -0.038f, 0.055f) * k)), look.Shoes, Rigid(foot));
        var sole = MeshBuilder.RoundedBox(new Vector3(0.104f * w, 0.02f, 0.264f) * k, 0.008f * k, 2);
        skin.Part(sole, Matrix4x4.CreateTranslation(ankle + (new Vector3(0f, -0.072f, 0.055f) * k)), Shade(look.Shoes, 0.5f), Rigid(foot));
    }

    private static void Arm(SkinMeshBuilder skin, BodyShape body, CharacterLook look, float side)
    {
        float k = body.Scale, w = MathF.Sqrt(body.Build);
        var (upper, lower, hand) = side < 0f ? (B.LeftUpperArm, B.LeftLowerArm, B.LeftHand) : (B.RightUpperArm, B.RightLowerArm, B.RightHand);
        var shoulder = body[upper];
        // Measured in the unstretched ring heights. With the 0.001 margin, the rings at -0.15 and
        // -0.5 count as skin, so short sleeves end at -0.08 and long ones at -0.47.
        float sleeveEnd = look.LongSleeves ? -0.5f : -0.15f;
        // The rings below were drawn for a 0.53 m arm; they stretch to the shape's.
        float stretch = (BodyShape.UpperArm + BodyShape.LowerArm) / 0.53f;
        // (height below the shoulder joint, radius, bones)
        (float y, float r, BoneWeight b)[] rings =
        [
            (0.05f, 0.058f, Mix(B.Chest, upper, 0.5f)), (0f, 0.06f, Mix(B.Chest, upper, 0.85f)), (-0.08f, 0.054f, Rigid(upper)),
            (-0.15f, 0.05f, Rigid(upper)), (-0.2f, 0.047f, Rigid(upper)), (-0.25f, 0.043f, Mix(upper, lower, 0.25f)),
            (-0.28f, 0.041f, Mix(upper, lower, 0.5f)), (-0.31f, 0.042f, Mix(upper, lower, 0.8f)), (-0.38f, 0.043f, Rigid(lower)),
            (-0.47f, 0.036f, Rigid(lower)), (-0.5f, 0.033f, Rigid(lower)), (-0.53f, 0.031f, Mix(lower, hand, 0.5f)),
        ];
        var lofted = new List<LoftRing>();
        foreach (var (y, r, b) in rings)
        {
            bool sleeve = y > sleeveEnd + 0.001f;
            float grow = sleeve ? 1.12f : 1f;
            // Stretch (0.57 / 0.53, about 1.075) lengthens the arm but not its radius. It carries
            // the elbow ring from -0.28 to about -0.301, beside the joint at -0.3, and the wrist
            // ring to -0.57.
            lofted.Add(new LoftRing(shoulder + (new Vector3(0f, y * stretch, 0f) * k), Vector3.UnitY, Vector3.UnitX, r * k * w * grow, r * k * w * grow, sleeve ? look.Shirt : look.Skin, b));
        }
        skin.Loft(lofted, 12, capEnd: true);
        // The round of the shoulder over the top of the sleeve.
        skin.Ellipsoid(shoulder + (new Vector3(-side * 0.012f, 0.012f, 0f) * k), new Vector3(0.068f, 0.06f, 0.07f) * k * w, Quaternion.Identity,
            look.Shirt, Mix(B.Chest, upper, 0.5f), 14, 8);

        HandMesh.Build(skin, body, look, side);
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha, so a factor below 1 darkens without making the
    /// part transparent.
    /// </summary>
    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
