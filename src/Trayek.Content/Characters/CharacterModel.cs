using System.Globalization;
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Character;

namespace Trayek.Content.Characters;

/// <summary>
/// A driver as the "Driver/" templates build it: a humanoid bone hierarchy named after
/// <see cref="HumanBodyBones"/> with the fingers of <see cref="HandBones"/>, one skinned body mesh in the character's colours, and its own
/// animator (idle in the garage; switched off in play, where the driver object's animator takes over).
/// </summary>
public static class CharacterModel
{
    public const string BodyName = "Body";

    private static readonly Material s_skin = new(ShaderKind.Lit, "Character") { Color = Color.White };

    private static readonly Lazy<Built>[] s_built = [.. CharacterLooks.All.Select(look => new Lazy<Built>(() => Prepare(look)))];

    /// <summary>What all copies of one character share: its proportions, skin and animator states.</summary>
    private sealed record Built(BodyShape Body, Mesh Mesh, AnimatorController Controller);

    public static void Register(ContentRegistry registry)
    {
        for (int i = 0; i < CharacterLooks.All.Count; i++)
        {
            int index = i;
            var look = CharacterLooks.All[i];
            var template = registry.AddTemplate("Driver " + look.Name, w => Build(w, index));
            registry.AddResource("Driver/" + i.ToString(CultureInfo.InvariantCulture) + " " + look.Name, template);
        }
    }

    /// <summary>The animator states of character i (the driver object's animator takes them over in play).</summary>
    public static AnimatorController Controller(int index) => s_built[index].Value.Controller;

    public static GameObject Build(World world, int index)
    {
        var look = CharacterLooks.All[index];
        var built = s_built[index].Value;
        var root = world.CreateObject("Driver " + look.Name);
        var bones = new Transform[BodyShape.BoneCount + HandBones.Count];
        for (int b = 0; b < BodyShape.BoneCount; b++)
        {
            var bone = (HumanBodyBones)b;
            var parent = BodyShape.Parent(bone) is { } p ? bones[(int)p] : root.Transform;
            var o = world.CreateObject(bone.ToString(), parent);
            var parentJoint = BodyShape.Parent(bone) is { } q ? built.Body[q] : Vector3.Zero;
            o.Transform.LocalPosition = built.Body[bone] - parentJoint;
            bones[b] = o.Transform;
        }
        foreach (var (side, joint) in HandBones.All)
        {
            var parent = HandBones.Parent(joint) is { } p ? bones[HandBones.Index(side, p)] : bones[(int)HandBones.Hand(side)];
            var o = world.CreateObject(HandBones.Name(side, joint), parent);
            o.Transform.LocalPosition = HandBones.Joint(built.Body, side, joint) - HandBones.ParentJoint(built.Body, side, joint);
            bones[HandBones.Index(side, joint)] = o.Transform;
        }
        var body = world.CreateObject(BodyName, root.Transform);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMaterial = s_skin;
        skin.Bones = bones;
        skin.SharedMesh = built.Mesh;
        root.AddComponent<HumanoidRig>().MapByName();
        var animator = root.AddComponent<Animator>();
        animator.Controller = built.Controller;
        root.AddComponent<DisableAnimator>();
        return root;
    }

    private static Built Prepare(CharacterLook look)
    {
        var body = new BodyShape(look.Height, look.Build);
        var builder = new SkinMeshBuilder();
        BodyMesh.Build(builder, body, look);
        HeadMesh.Build(builder, body, look);
        var mesh = builder.ToMesh(look.Name);
        // Bones stand unturned at their joints in the rest pose, so each bind pose only moves the joint to the origin.
        var poses = new Matrix4x4[BodyShape.BoneCount + HandBones.Count];
        for (int b = 0; b < BodyShape.BoneCount; b++)
        {
            poses[b] = Matrix4x4.CreateTranslation(-body.Joints[b]);
        }
        foreach (var (side, joint) in HandBones.All)
        {
            poses[HandBones.Index(side, joint)] = Matrix4x4.CreateTranslation(-HandBones.Joint(body, side, joint));
        }
        mesh.BindPoses = poses;
        return new Built(body, mesh, CharacterAnimator.Build(body));
    }
}
