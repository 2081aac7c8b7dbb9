/*
 * Measures walking and sitting from bone positions in a simulated world, not from the clips' own
 * data. Driver spawns one character template and steps the world before handing back its animator.
 * Each test then sets an animator parameter, steps more frames and reads world positions of leg
 * bones. The walking test finds the stances in its samples itself, while the seated test looks at
 * a single settled pose.
 */
using System.Numerics;
using Trayek.Content.Characters;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Character;

namespace Trayek.Content.Tests.Characters;

/// <summary>The drivers' clips as a player sees them: feet that stay put on the ground, knees that bend where they should.</summary>
public sealed class CharacterMotionTests
{
    private static (TestWorld t, GameObject driver, Animator animator) Driver(int index)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        var templates = t.World.Resources.LoadAll<Template>(Game.GameFlow.CharacterManager.CharacterFolder);
        var driver = t.World.Instantiate(templates[index], Vector3.Zero, Quaternion.Identity);
        t.Frames();
        return (t, driver, driver.GetComponent<Animator>()!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void At_full_walking_speed_a_standing_foot_stays_where_it_landed(int character)
    {
        // The index picks both the template here and the entry of CharacterLooks.All below, so the
        // two lists must keep the same order.
        var (t, driver, animator) = Driver(character);
        animator.SetFloat(CharacterParameters.Speed, 1f);
        var foot = animator.GetBoneTransform(HumanBodyBones.LeftFoot)!;
        var samples = new List<Vector3>();
        for (int frame = 0; frame < 180; frame++)
        {
            // The clip does not move the body, so the test carries it forward a sixtieth of a
            // second's walk per frame. At any other speed the planted foot would slide.
            driver.Transform.Position += new Vector3(0f, 0f, GaitClip.GroundSpeed / 60f);
            t.Frames();
            // The first 60 frames are left out so that the change from standing to walking does
            // not count as a slide.
            if (frame >= 60)
            {
                samples.Add(foot.Position);
            }
        }

        float lowest = samples.Min(p => p.Y);
        float highest = samples.Max(p => p.Y);
        // Stances: runs of frames with the foot down on the ground.
        var slides = new List<float>();
        var run = new List<Vector3>();
        // The added point is far above the ground, so it closes a stance still open at the last
        // sample.
        foreach (var p in samples.Append(new Vector3(0f, float.MaxValue, 0f)))
        {
            if (p.Y < lowest + 0.008f)
            {
                run.Add(p);
                continue;
            }
            if (run.Count >= 3)
            {
                // A stance whose Z runs from 1.00 to 1.02 m gives a slide of 0.02 m, inside the
                // 0.03 m limit.
                slides.Add(run.Max(q => q.Z) - run.Min(q => q.Z));
            }
            run.Clear();
        }
        var shape = new BodyShape(CharacterLooks.All[character].Height, CharacterLooks.All[character].Build);
        Assert.True(slides.Count >= 3, $"{slides.Count} stances seen");
        Assert.True(slides.Max() < 0.03f, $"the planted foot slid {slides.Max():0.000} m");
        // The sole is on the ground while it stands, and the foot swings well clear of it between.
        Assert.Equal(shape.AnkleHeight, lowest, 2);
        Assert.True(highest - lowest > 0.15f, $"the foot only rose {highest - lowest:0.000} m");
    }

    [Fact]
    public void Seated_at_the_wheel_the_thighs_lie_level_on_the_seat_and_the_knees_bend_near_a_right_angle()
    {
        var (t, _, animator) = Driver(4);
        animator.SetBool(CharacterParameters.DriveBike, true);
        t.Frames(60);

        var hip = animator.GetBoneTransform(HumanBodyBones.RightUpperLeg)!.Position;
        var knee = animator.GetBoneTransform(HumanBodyBones.RightLowerLeg)!.Position;
        var ankle = animator.GetBoneTransform(HumanBodyBones.RightFoot)!.Position;
        // Zero is a level thigh and a negative slope puts the knee below the hip.
        float thighSlope = MathF.Asin((knee.Y - hip.Y) / Vector3.Distance(hip, knee)) * Rotations.Rad2Deg;
        // Both directions start at the knee, so a straight leg would give 180 degrees.
        float kneeAngle = MathF.Acos(Vector3.Dot(Vector3.Normalize(hip - knee), Vector3.Normalize(ankle - knee))) * Rotations.Rad2Deg;

        Assert.InRange(thighSlope, -10f, 10f);
        Assert.InRange(kneeAngle, 95f, 125f);
        Assert.Equal(PoseClips.SeatHeight + (0.085f * 1.82f / 1.75f), hip.Y, 2);
        // The knees are ahead of the hips: the driver faces the wheel.
        Assert.True(knee.Z - hip.Z > 0.35f, $"knee {knee}, hip {hip}");
    }
}
