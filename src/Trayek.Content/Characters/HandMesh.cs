/*
 * Adds one hand to a skin mesh: a rigid palm box, four finger tubes and a thumb tube. Joint
 * positions, lengths and bone indices come from HandBones, so the mesh and its skeleton share one
 * rest pose. Each tube is listed from its base in the palm to its tip, and along it the weights
 * pass from the hand bone to the first joint's bone and then to the second's. Sizes are metres
 * multiplied by the body's scale.
 */
using System.Numerics;
using Trayek.Engine;
using F = Trayek.Content.Characters.FingerJoint;

namespace Trayek.Content.Characters;

/// <summary>
/// A hand in the rest pose: the palm on the wrist, four fingers side by side from the knuckles and a thumb, each
/// lofted round its joints and weighted half and half where it bends, so the fingers curl with their bones.
/// </summary>
internal static class HandMesh
{
    private const int Sides = 8;

    /// <summary>(across the palm, front to back; length; radius) of the index, middle, ring and little fingers.</summary>
    private static readonly (float Across, float Length, float Radius)[] s_fingers =
        [(0.029f, 1f, 0.0095f), (0.01f, 1.08f, 0.0098f), (-0.009f, 1f, 0.0092f), (-0.027f, 0.8f, 0.0082f)];

    public static void Build(SkinMeshBuilder skin, BodyShape body, CharacterLook look, float side)
    {
        float k = body.Scale;
        var hand = HandBones.Hand(side);
        int handBone = (int)hand;
        int proximal = HandBones.Index(side, F.FingersProximal), distal = HandBones.Index(side, F.FingersDistal);
        var wrist = body[hand];
        // The palm faces the thigh, so x is the hand's thickness and z its width. The extra
        // centimetre carries the box 5 mm past both the wrist and the knuckles.
        var palm = MeshBuilder.RoundedBox(new Vector3(0.032f, HandBones.PalmLength + 0.01f, 0.082f) * k, 0.013f * k, 3);
        skin.Part(palm, Matrix4x4.CreateTranslation(wrist + (new Vector3(0f, -HandBones.PalmLength * 0.5f, 0f) * k)), look.Skin, BoneWeight.Rigid(handBone));

        var knuckles = HandBones.Joint(body, side, F.FingersProximal);
        var down = -Vector3.UnitY;
        foreach (var (across, length, radius) in s_fingers)
        {
            // Fingers are spread along z, so one table serves both hands. Starting 4 mm above the
            // knuckles sinks the uncapped end into the palm.
            var start = knuckles + (new Vector3(0f, 0.004f, across) * k);
            float r = radius * k;
            // Length stretches the outer part only, because the fingers share their joint bones
            // and must bend at one height: 54 mm for the middle finger, 40 mm for the little one.
            float p = HandBones.ProximalLength * k, d = HandBones.DistalLength * length * k;
            skin.Loft(
            [
                new LoftRing(start, down, Vector3.UnitX, r, r, look.Skin, Mix(handBone, proximal, 0.5f)),
                new LoftRing(start + (down * (p * 0.5f)), down, Vector3.UnitX, r * 0.97f, r * 0.97f, look.Skin, BoneWeight.Rigid(proximal)),
                new LoftRing(start + (down * p), down, Vector3.UnitX, r * 0.92f, r * 0.92f, look.Skin, Mix(proximal, distal, 0.5f)),
                new LoftRing(start + (down * (p + (d * 0.6f))), down, Vector3.UnitX, r * 0.85f, r * 0.85f, look.Skin, BoneWeight.Rigid(distal)),
                new LoftRing(start + (down * (p + d)), down, Vector3.UnitX, r * 0.6f, r * 0.6f, look.Skin, BoneWeight.Rigid(distal)),
            ], Sides, capEnd: true);
        }

        int thumbBase = HandBones.Index(side, F.ThumbProximal), thumbTip = HandBones.Index(side, F.ThumbDistal);
        var along = HandBones.ThumbDirection(side);
        var root = HandBones.Joint(body, side, F.ThumbProximal) - (along * (0.012f * k));
        var joint = HandBones.Joint(body, side, F.ThumbDistal);
        float tr = 0.011f * k;
        skin.Loft(
        [
            new LoftRing(root, along, Vector3.UnitX, tr * 1.2f, tr * 1.2f, look.Skin, Mix(handBone, thumbBase, 0.3f)),
            new LoftRing(root + (along * (0.025f * k)), along, Vector3.UnitX, tr, tr, look.Skin, BoneWeight.Rigid(thumbBase)),
            new LoftRing(joint, along, Vector3.UnitX, tr * 0.92f, tr * 0.92f, look.Skin, Mix(thumbBase, thumbTip, 0.5f)),
            new LoftRing(joint + (along * (0.022f * k)), along, Vector3.UnitX, tr * 0.85f, tr * 0.85f, look.Skin, BoneWeight.Rigid(thumbTip)),
            new LoftRing(joint + (along * (0.032f * k)), along, Vector3.UnitX, tr * 0.6f, tr * 0.6f, look.Skin, BoneWeight.Rigid(thumbTip)),
        ], Sides, capEnd: true);
    }

    /// <summary>
    /// The share t goes to b: 0.3 at the thumb's root leaves 0.7 on the hand, so the root mostly
    /// stays with the palm.
    /// </summary>
    private static BoneWeight Mix(int a, int b, float t) => BoneWeight.From([(a, 1f - t), (b, t)]);
}
