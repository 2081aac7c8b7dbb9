/*
 * Creates one object per humanoid bone below a new root, hangs primitive meshes on child objects
 * of some bones, and finishes with a rig component that finds the bones by name. Bones are made
 * parent first, because each one needs the transform returned for the bone above it. Offsets and
 * mesh sizes share one scale factor, so the proportions hold at any height. Arms and legs come
 * from one loop that runs once per side, with left on -x.
 */
using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// Builds a humanoid figure from primitive meshes: a bone hierarchy named after
/// <see cref="HumanBodyBones"/>, each bone carrying the mesh of its limb, standing on the
/// parent's origin and facing +z.
/// </summary>
public static class HumanoidRigBuilder
{
    public static HumanoidRig Build(World world, string name, Transform? parent, Material material, float height = 1.75f)
    {
        // The numbers below are for a height of 1.75, where the scale is 1; a height of 3.5 gives
        // 2 and lifts the hips from 0.95 to 1.9.
        float k = height / 1.75f;
        var root = world.CreateObject(name, parent);
        Transform Bone(HumanBodyBones bone, Transform under, Vector3 offset)
        {
            // The object's name must equal the enum name, because MapByName searches for that
            // text.
            var o = world.CreateObject(bone.ToString(), under);
            o.Transform.LocalPosition = offset * k;
            return o.Transform;
        }
        void Limb(Transform bone, Mesh mesh, Vector3 centre)
        {
            // The mesh sits on its own child so that it can be centred along the limb without
            // moving the joint, and the suffix keeps its name apart from the bone's.
            var o = world.CreateObject(bone.Name + " Mesh", bone);
            o.Transform.LocalPosition = centre * k;
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
        }

        var hips = Bone(HumanBodyBones.Hips, root.Transform, new Vector3(0f, 0.95f, 0f));
        var spine = Bone(HumanBodyBones.Spine, hips, new Vector3(0f, 0.1f, 0f));
        var chest = Bone(HumanBodyBones.Chest, spine, new Vector3(0f, 0.2f, 0f));
        var neck = Bone(HumanBodyBones.Neck, chest, new Vector3(0f, 0.25f, 0f));
        var head = Bone(HumanBodyBones.Head, neck, new Vector3(0f, 0.08f, 0f));
        Limb(hips, MeshBuilder.RoundedBox(new Vector3(0.34f, 0.18f, 0.2f) * k, 0.06f * k, 3), Vector3.Zero);
        Limb(chest, MeshBuilder.RoundedBox(new Vector3(0.4f, 0.42f, 0.22f) * k, 0.08f * k, 3), new Vector3(0f, 0.05f, 0f));
        Limb(head, MeshBuilder.Sphere(0.12f * k, 16, 10), new Vector3(0f, 0.12f, 0f));

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            bool right = side > 0f;
            var upperArm = Bone(right ? HumanBodyBones.RightUpperArm : HumanBodyBones.LeftUpperArm, chest, new Vector3(0.23f * side, 0.2f, 0f));
            var lowerArm = Bone(right ? HumanBodyBones.RightLowerArm : HumanBodyBones.LeftLowerArm, upperArm, new Vector3(0f, -0.28f, 0f));
            var hand = Bone(right ? HumanBodyBones.RightHand : HumanBodyBones.LeftHand, lowerArm, new Vector3(0f, -0.26f, 0f));
            Limb(upperArm, MeshBuilder.Capsule(0.055f * k, 0.32f * k, 10, 3), new Vector3(0f, -0.14f, 0f));
            Limb(lowerArm, MeshBuilder.Capsule(0.045f * k, 0.3f * k, 10, 3), new Vector3(0f, -0.13f, 0f));
            Limb(hand, MeshBuilder.Box(new Vector3(0.07f, 0.1f, 0.04f) * k), new Vector3(0f, -0.05f, 0f));

            var upperLeg = Bone(right ? HumanBodyBones.RightUpperLeg : HumanBodyBones.LeftUpperLeg, hips, new Vector3(0.1f * side, -0.05f, 0f));
            var lowerLeg = Bone(right ? HumanBodyBones.RightLowerLeg : HumanBodyBones.LeftLowerLeg, upperLeg, new Vector3(0f, -0.42f, 0f));
            // Down the leg the offsets add up to 0.95 - 0.05 - 0.42 - 0.42, which puts the ankle
            // 0.06 above the root before scaling.
            var foot = Bone(right ? HumanBodyBones.RightFoot : HumanBodyBones.LeftFoot, lowerLeg, new Vector3(0f, -0.42f, 0f));
            Limb(upperLeg, MeshBuilder.Capsule(0.075f * k, 0.46f * k, 10, 3), new Vector3(0f, -0.21f, 0f));
            Limb(lowerLeg, MeshBuilder.Capsule(0.06f * k, 0.44f * k, 10, 3), new Vector3(0f, -0.21f, 0f));
            Limb(foot, MeshBuilder.Box(new Vector3(0.1f, 0.07f, 0.24f) * k), new Vector3(0f, -0.04f, 0.06f));
        }

        var rig = root.AddComponent<HumanoidRig>();
        // Has to run after the last bone is created, since it searches the finished hierarchy.
        rig.MapByName();
        return rig;
    }
}
