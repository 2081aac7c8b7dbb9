using System.Numerics;
using Trayek.Content.Characters;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Tests.Characters;

/// <summary>A driver model on its own: it plays its idle in the garage and stands still in play, where the driver object's animator moves it.</summary>
public sealed class ModelAnimatorTests
{
    [Theory]
    [InlineData(SceneNames.Menu, true)]
    [InlineData("CharacterTest", true)]
    [InlineData(SceneNames.Play, false)]
    public void The_model_s_own_animator_runs_everywhere_but_in_play(string scene, bool moves)
    {
        var registry = new ContentRegistry();
        CharacterModel.Register(registry);
        registry.AddScene(scene, _ => { });
        var t = new TestWorld(registry);
        t.World.LoadScene(scene);
        t.Frames();
        var template = t.World.Resources.LoadAll<Template>(CharacterManager.CharacterFolder)[2];
        var model = t.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var head = model.Transform.FindDeep(nameof(HumanBodyBones.Head))!;
        var rest = head.Rotation;

        // The idle turns the head side to side over four seconds.
        float turned = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            t.Frames();
            turned = MathF.Max(turned, Rotations.Angle(rest, head.Rotation));
        }

        if (moves)
        {
            Assert.True(turned > 10f, $"the head turned only {turned:0.0} degrees");
        }
        else
        {
            Assert.Equal(0f, turned, 2);
        }
    }
}
