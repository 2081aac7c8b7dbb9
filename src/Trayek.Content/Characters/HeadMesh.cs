/*
 * Builds the head from overlapping shapes in the rest pose, without cutting one out of another: a
 * feature shows where it stands out of the skull. Build fixes the skull's centre and radii, and
 * Hair, Hijab and Glasses place their parts from that centre, so moving it carries them along.
 * Everything follows the head bone alone except the hijab's drape, which hands over to the neck
 * and chest.
 */
using System.Numerics;
using Trayek.Engine;
using B = Trayek.Engine.HumanBodyBones;

namespace Trayek.Content.Characters;

/// <summary>The head on the head bone: skull and jaw, the face (eyes, brows, nose, mouth, ears), hair and what is worn on it.</summary>
internal static class HeadMesh
{
    private static readonly Color s_eyeWhite = new(0.95f, 0.94f, 0.92f);
    private static readonly Color s_iris = new(0.16f, 0.1f, 0.06f);
    private static readonly Color s_frame = new(0.08f, 0.08f, 0.09f);

    public static void Build(SkinMeshBuilder skin, BodyShape body, CharacterLook look)
    {
        float k = body.Scale;
        var head = BodyMesh.Rigid(B.Head);
        var c = body[B.Head] + (new Vector3(0f, 0.085f, 0.012f) * k);
        var radii = new Vector3(0.088f, 0.112f, 0.1f) * k;
        // Takes unscaled metres from the skull's centre, +z towards the face, and applies the
        // body's scale itself; the sizes passed beside it still need their own k.
        Vector3 At(float x, float y, float z) => c + (new Vector3(x, y, z) * k);
        var q = Quaternion.Identity;

        skin.Ellipsoid(c, radii, q, look.Skin, head);
        // The jaw fills out the chin where the skull curves away: 8 cm below the centre the skull
        // reaches 70 mm forward, the jaw 84 mm.
        skin.Ellipsoid(At(0f, -0.045f, 0.022f), new Vector3(0.07f, 0.062f, 0.075f) * k, q, look.Skin, head, 14, 8);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            skin.Ellipsoid(At(side * 0.034f, 0.012f, 0.079f), new Vector3(0.018f, 0.013f, 0.012f) * k, q, s_eyeWhite, head, 10, 6);
            // The iris ends at 0.093 and the white at 0.091, so it stays 2 mm in front; moving one
            // without the other can bury it.
            skin.Ellipsoid(At(side * 0.034f, 0.011f, 0.089f), new Vector3(0.0085f, 0.009f, 0.004f) * k, q, s_iris, head, 8, 5);
            // Rotation comes first so that the brow tilts about its own middle. The sign follows
            // the side, which lowers the outer end of both brows.
            skin.Part(MeshBuilder.Box(new Vector3(0.032f, 0.007f, 0.01f) * k),
                Matrix4x4.CreateRotationZ(side * -0.12f) * Matrix4x4.CreateTranslation(At(side * 0.035f, 0.037f, 0.09f)), look.HairColour, head);
            skin.Ellipsoid(At(side * 0.088f, 0.002f, 0f), new Vector3(0.014f, 0.028f, 0.02f) * k, q, BodyMesh.Shade(look.Skin, 0.93f), head, 8, 6);
        }
        skin.Ellipsoid(At(0f, -0.014f, 0.098f), new Vector3(0.014f, 0.026f, 0.018f) * k, Rotations.Euler(-12f, 0f, 0f), BodyMesh.Shade(look.Skin, 0.95f), head, 10, 6);
        // Derived from the skin so that lips suit any complexion: green and blue are cut further
        // than red, which darkens and reddens it.
        var lips = new Color(look.Skin.R * 0.72f, look.Skin.G * 0.42f, look.Skin.B * 0.42f);
        skin.Ellipsoid(At(0f, -0.052f, 0.085f), new Vector3(0.025f, 0.007f, 0.009f) * k, q, lips, head, 10, 5);
        if (look.Moustache)
        {
            skin.Ellipsoid(At(0f, -0.036f, 0.093f), new Vector3(0.028f, 0.007f, 0.01f) * k, q, look.HairColour, head, 10, 5);
        }

        // A bun reaches 137 mm behind the centre and the scarf only 120 mm, so hair would poke
        // through.
        if (look.HeadWear != HeadWear.Hijab)
        {
            Hair(skin, c, radii, k, look, head);
        }
        switch (look.HeadWear)
        {
            case HeadWear.Cap:
                // The shell is slightly larger than the widest hair shell, 102 mm against 100 mm
                // at the sides, so hair stays beneath it. Its edge is level all round, unlike the
                // hairline.
                skin.Ellipsoid(c + (new Vector3(0f, 0.01f, -0.003f) * k), radii + (new Vector3(0.014f, 0.012f, 0.014f) * k), q, look.HeadWearColour, head, 18, 8, _ => 80f);
                skin.Ellipsoid(At(0f, 0.045f, 0.115f), new Vector3(0.078f, 0.007f, 0.07f) * k, Rotations.Euler(10f, 0f, 0f), BodyMesh.Shade(look.HeadWearColour, 0.8f), head, 16, 6);
                skin.Ellipsoid(At(0f, 0.125f, 0f), new Vector3(0.012f, 0.008f, 0.012f) * k, q, look.HeadWearColour, head, 8, 4);
                break;
            case HeadWear.Peci:
                // Tapers upwards and leans back 6 mm. Only the top is capped, as the head fills
                // the bottom; at 14 cm it clears the tallest hair, at 13 cm.
                skin.Loft(
                [
                    new LoftRing(At(0f, 0.045f, -0.006f), Vector3.UnitY, Vector3.UnitX, 0.097f * k, 0.106f * k, look.HeadWearColour, head),
                    new LoftRing(At(0f, 0.14f, -0.012f), Vector3.UnitY, Vector3.UnitX, 0.088f * k, 0.096f * k, look.HeadWearColour, head),
                ], 20, capEnd: true);
                break;
            case HeadWear.Hijab:
                Hijab(skin, body, c, radii, look);
                break;
        }
        if (look.Glasses)
        {
            Glasses(skin, c, k, head);
        }
    }

    private static void Hair(SkinMeshBuilder skin, Vector3 c, Vector3 radii, float k, CharacterLook look, BoneWeight head)
    {
        var q = Quaternion.Identity;
        // The hairline: low at the back, up at the forehead.
        (float front, float back, float grow) = look.Hair switch
        {
            HairStyle.Cropped => (52f, 108f, 0.004f),
            HairStyle.Long => (55f, 125f, 0.012f),
            _ => (58f, 118f, 0.01f),
        };
        // Gives the angle down from the crown at which the hair ends, with azimuth 0 at the face.
        // The cosine eases it round the head: the default style ends at 58 degrees in front, 88 at
        // the sides and 118 behind.
        skin.Ellipsoid(c + (new Vector3(0f, 0.006f, -0.004f) * k), radii + (new Vector3(grow, grow, grow) * k), q, look.HairColour, head, 20, 10,
            azimuth => front + ((back - front) * (1f - MathF.Cos(azimuth * Rotations.Deg2Rad)) * 0.5f));
        if (look.Hair == HairStyle.Long)
        {
            skin.Ellipsoid(c + (new Vector3(0f, -0.13f, -0.07f) * k), new Vector3(0.085f, 0.15f, 0.04f) * k, Rotations.Euler(-8f, 0f, 0f), look.HairColour, head, 14, 8);
        }
        else if (look.Hair == HairStyle.Bun)
        {
            skin.Ellipsoid(c + (new Vector3(0f, 0.07f, -0.095f) * k), new Vector3(0.045f, 0.045f, 0.042f) * k, q, look.HairColour, head, 12, 8);
        }
    }

    /// <summary>A scarf over the head down to the cheeks and a drape round the neck to the shoulders.</summary>
    private static void Hijab(SkinMeshBuilder skin, BodyShape body, Vector3 c, Vector3 radii, CharacterLook look)
    {
        float k = body.Scale, w = body.Build;
        var colour = look.HeadWearColour;
        var head = BodyMesh.Rigid(B.Head);
        // The root equals the sine of half the azimuth, which falls away from the forehead faster
        // than the hairline's curve: 68 degrees in front, about 142 at the sides and 172 behind.
        // That leaves a narrow opening for the face.
        skin.Ellipsoid(c + (new Vector3(0f, 0.004f, -0.006f) * k), radii + (new Vector3(0.016f, 0.014f, 0.014f) * k), Quaternion.Identity, colour, head, 22, 12,
            azimuth => 68f + (104f * MathF.Sqrt((1f - MathF.Cos(azimuth * Rotations.Deg2Rad)) * 0.5f)));
        var chest = body[B.Chest];
        var neck = body[B.Neck];
        // Rings run from the head down to the chest, and the shared weights between them let the
        // cloth bend with the neck. Build widens only the lower two, sideways, to match broader
        // shoulders.
        skin.Loft(
        [
            new LoftRing(c + (new Vector3(0f, -0.06f, -0.01f) * k), Vector3.UnitY, Vector3.UnitX, 0.095f * k, 0.1f * k, colour, head),
            new LoftRing(neck + (new Vector3(0f, 0.02f, 0f) * k), Vector3.UnitY, Vector3.UnitX, 0.085f * k, 0.085f * k, colour, BodyMesh.Mix(B.Neck, B.Head, 0.5f)),
            new LoftRing(neck + (new Vector3(0f, -0.03f, 0f) * k), Vector3.UnitY, Vector3.UnitX, 0.13f * k * w, 0.1f * k, colour, BodyMesh.Mix(B.Chest, B.Neck, 0.5f)),
            new LoftRing(chest + (new Vector3(0f, 0.16f, 0.005f) * k), Vector3.UnitY, Vector3.UnitX, 0.19f * k * w, 0.125f * k, colour, BodyMesh.Rigid(B.Chest)),
        ], 20);
    }

    private static void Glasses(SkinMeshBuilder skin, Vector3 c, float k, BoneWeight head)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var centre = c + (new Vector3(side * 0.035f, 0.012f, 0.102f) * k);
            var rim = new List<LoftRing>();
            // Fifteen rings make fourteen segments: the last lies on the first and closes the
            // loop, so stopping at 13 would leave a gap.
            for (int i = 0; i <= 14; i++)
            {
                float a = i * MathF.PI * 2f / 14f;
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a) * 0.8f, 0f);
                // This is the derivative of the radial, so the 0.8 that flattens the rim must be
                // the same in both.
                var tangent = new Vector3(-MathF.Sin(a), MathF.Cos(a) * 0.8f, 0f);
                rim.Add(new LoftRing(centre + (radial * 0.021f * k), tangent, Vector3.UnitZ, 0.0035f * k, 0.0035f * k, s_frame, head));
            }
            skin.Loft(rim, 6);
            // The arm from the rim back to the ear.
            skin.Part(MeshBuilder.Box(new Vector3(0.005f, 0.005f, 0.1f) * k), Matrix4x4.CreateTranslation(c + (new Vector3(side * 0.085f, 0.016f, 0.052f) * k)), s_frame, head);
            // Bridges the gap from the rim's outer edge, near 56 mm, to the arm at 85 mm.
            skin.Part(MeshBuilder.Box(new Vector3(0.03f, 0.005f, 0.005f) * k), Matrix4x4.CreateTranslation(c + (new Vector3(side * 0.07f, 0.016f, 0.1f) * k)), s_frame, head);
        }
        // Its 28 mm width just spans the rims' inner edges, each 35 - 21 = 14 mm from the middle.
        skin.Part(MeshBuilder.Box(new Vector3(0.028f, 0.004f, 0.004f) * k), Matrix4x4.CreateTranslation(c + (new Vector3(0f, 0.02f, 0.106f) * k)), s_frame, head);
    }
}
