/*
 * Checks ornaments that move by themselves, frame by frame: a blinking eyelid, a drifting pupil, a
 * flag played as a series of meshes, and a mirror camera that swaps left and right. Blinking and
 * drifting are random, so the tests that measure them fix a seed and check ranges, with room for
 * events that land on the next 1/60 s frame. FlagScene puts the flag in front of a camera, because
 * the flag advances only while it is seen. RecordingBackend takes the place of drawing and keeps
 * what each camera handed over.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Equipment;

namespace Trayek.Game.Tests.Equipment;

public sealed class OrnamentTests
{
    /// <summary>A skinned quad with one blend shape, as an eyelid has.</summary>
    private static SkinnedMeshRenderer Lid(TestWorld t)
    {
        var mesh = MeshBuilder.Plane(0.3f, 0.3f);
        var shut = mesh.Vertices;
        // Any displacement will do, because the test reads the weight of the shape and not the
        // vertices.
        for (int i = 0; i < shut.Length; i++)
        {
            shut[i].Z -= 0.1f;
        }
        mesh.AddBlendShapeMorph("Blink", shut);
        var o = t.Object("Eyelid");
        // Inactive until the mesh is set, so the blinking component wakes with a shape to drive.
        o.SetActive(false);
        var skin = o.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        o.AddComponent<Mata>();
        o.SetActive(true);
        return skin;
    }

    [Fact]
    public void The_eye_closes_every_4_to_6_seconds_for_0_1_to_0_25_s_and_never_quite_shut()
    {
        var t = new TestWorld(seed: 7);
        var lid = Lid(t);
        var closings = new List<(float At, float Weight)>();
        var lengths = new List<float>();
        // Holds the moment of closing while the eye is shut and null while it is open. A blink of
        // 0.25 s spans about 15 frames, and this makes it count once.
        float? closedAt = null;
        // 5400 frames of 1/60 s make 90 s. Blinks 6.25 s apart would come 14.4 times and blinks 4
        // s apart 22.5 times, which gives the limits for the count below.
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            t.Frames(1);
            float w = lid.GetBlendShapeWeight(0);
            float now = t.World.Time.ScaledTime;
            if (w > 0f && closedAt is null)
            {
                closedAt = now;
                closings.Add((now, w));
            }
            else if (w == 0f && closedAt is { } since)
            {
                lengths.Add(now - since);
                closedAt = null;
            }
        }
        // 90 s at one blink per 4 to 6.25 s.
        Assert.InRange(closings.Count, 14, 23);
        // Whole weights from 90 to 99 only; 100 would be fully shut.
        Assert.All(closings, c => Assert.True(c.Weight is >= 90f and <= 99f && c.Weight == MathF.Floor(c.Weight), $"weight {c.Weight}"));
        // Changes are seen only at the end of a frame, so a measured length can be off by one
        // frame either way.
        const float frame60 = 1f / 60f;
        Assert.All(lengths, s => Assert.InRange(s, 0.1f - frame60, 0.25f + frame60));
        // Each of the three waits between two closings may end up to a frame late.
        for (int i = 1; i < closings.Count; i++)
        {
            // 6.25 is the longest wait of 6 s plus the longest closing of 0.25 s.
            Assert.InRange(closings[i].At - closings[i - 1].At, 4f - frame60, 6.25f + (3 * frame60));
        }
        // The first blink comes 4 to 6 s after the start.
        Assert.InRange(closings[0].At, 4f - frame60, 6f + (2 * frame60));
    }

    [Fact]
    public void An_eye_without_a_skinned_mesh_warns_once_and_never_blinks()
    {
        var t = new TestWorld();
        t.Object("Eye").AddComponent<Mata>();
        // Longer than three of the longest blink cycles, so a warning repeated per frame or per
        // blink would show up as a second entry.
        t.Seconds(20f);
        var warnings = t.Log.Captured.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(["SkinnedMeshRenderer tidak ditemukan!"], warnings);
    }

    [Fact]
    public void The_pupil_eases_sideways_toward_its_target_and_never_leaves_5_cm_either_way()
    {
        var t = new TestWorld(seed: 3);
        var pupil = t.Object("BolaMata");
        pupil.Transform.LocalPosition = new Vector3(0f, 0.4f, 0.012f);
        var drift = pupil.AddComponent<BolaMata>();
        // Lets the component start first, so its start-up cannot overwrite the target, speed and
        // timer set next.
        t.Frames(1);
        // A target of 4 cm at 5 per second: each 1/60 s frame closes 1/12 of the gap.
        drift.randomTarget = 0.04f;
        drift.randomSpeed = 5f;
        // Keeps a new random target from being chosen during the two measured frames.
        drift.moveTimer = 100f;
        // Takes back whatever the first frame moved, so the gap to the target is exactly 4 cm.
        pupil.Transform.LocalPosition = new Vector3(0f, 0.4f, 0.012f);
        t.Frames(1);
        Assert.Equal(0.04f / 12f, pupil.Transform.LocalPosition.X, 5);
        t.Frames(1);
        // After two frames (11/12)² = 0.840 of the gap is left, so the pupil stands at 0.04 ×
        // 0.160 = 0.0064.
        Assert.Equal(0.04f * (1f - (11f / 12f * 11f / 12f)), pupil.Transform.LocalPosition.X, 5);

        // An expired timer hands the choice of targets back to the component.
        drift.moveTimer = 0f;
        float least = 0f, most = 0f;
        for (int i = 0; i < 60 * 60; i++)
        {
            t.Frames(1);
            var p = pupil.Transform.LocalPosition;
            least = MathF.Min(least, p.X);
            most = MathF.Max(most, p.X);
            Assert.Equal(0.4f, p.Y);
            Assert.Equal(0.012f, p.Z);
        }
        // The inner limit matters as much as the outer one: a pupil that stood still or drifted to
        // one side only would not get 2 cm out both ways.
        Assert.InRange(least, -0.05f, -0.02f);
        Assert.InRange(most, 0.02f, 0.05f);
    }

    /// <summary>
    /// The step is 30 × 0.05 = 1.5 frames. Without ping-pong, 9.2 reaches 10.7 and is expected at
    /// 10 - 10.7 = -0.7, while 9.8 reaches 11.3 and is expected at 0. With ping-pong the position
    /// stops at the end it ran into: 9.5 + 1.5 gives 9 and 0.5 - 1.5 gives 0. The shown frame is
    /// the position without its fraction, so 4.9 shows frame 4 and -0.7 shows frame 0.
    /// </summary>
    public static TheoryData<bool, bool, float, float, int, bool> Advances => new()
    {
        // ping-pong, forwards, from, expected position, expected shown frame, loop point
        { false, true, 9.2f, -0.7f, 0, true },
        { false, true, 9.8f, 0f, 0, true },
        { false, true, 3.4f, 4.9f, 4, false },
        { true, true, 9.5f, 9f, 9, true },
        { true, false, 0.5f, 0f, 0, true },
        { true, false, 6.2f, 4.7f, 4, false },
    };

    [Theory]
    [MemberData(nameof(Advances))]
    public void With_10_frames_at_30_per_second_a_0_05_s_step_moves_1_5_frames_and_wraps_or_turns_at_the_ends(
        bool pingPong, bool forwards, float from, float to, int shown, bool loopPoint)
    {
        var t = new TestWorld();
        var flag = t.Add<FlagAnimatedMesh>("Flag", f =>
        {
            f.playOnAwake = false;
            f.pingPong = pingPong;
            f.pingPongToggle = forwards;
        });
        // Count, speed and position are set by hand, so Advance can be tested without any meshes
        // or a running flag.
        flag.meshCacheCount = 10;
        flag.currentSpeed = 30f;
        flag.currentFrame = from;
        Assert.Equal(loopPoint, flag.Advance(0.05f));
        Assert.Equal(to, flag.currentFrame, 4);
        Assert.Equal(shown, flag.FrameIndex);
        if (loopPoint && pingPong)
        {
            // Ping-pong turns round at either end, so the direction must be the opposite of the
            // one it came with.
            Assert.Equal(!forwards, flag.pingPongToggle);
        }
    }

    /// <summary>A flag of 10 frames at 30 frames a second seen by a camera 10 m away.</summary>
    private sealed class FlagScene
    {
        public FlagScene(bool loop = true)
        {
            var eye = T.Object("Camera");
            eye.AddComponent<Camera>();
            var container = T.Object("Frames");
            container.SetActive(false);
            for (int i = 0; i < 10; i++)
            {
                // The boxes differ in depth by 1 mm each, from 0.010 to 0.019, and are separate
                // instances, so the shown frame can be identified by reference.
                Frames[i] = MeshBuilder.Box(new Vector3(0.5f, 0.3f, 0.01f + (i * 0.001f)));
                T.Object($"{i}", container.Transform).AddComponent<MeshFilter>().SharedMesh = Frames[i];
            }
            Flag = T.Add<FlagAnimatedMesh>("Flag", f =>
            {
                f.GameObject.AddComponent<MeshFilter>().SharedMesh = Frames[0];
                f.GameObject.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "cloth");
                f.meshContainerFBX = container.Transform;
                f.playSpeed = 30f;
                // A random start would make the position after a given time unpredictable.
                f.randomStartFrame = false;
                f.loop = loop;
            });
            Flag.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
            // Play comes after the stagger and the 0.05 s interval.
            T.Seconds(0.2f);
        }

        public TestWorld T { get; } = new();

        public Mesh[] Frames { get; } = new Mesh[10];

        public FlagAnimatedMesh Flag { get; }

        public MeshRenderer Renderer => Flag.GetComponent<MeshRenderer>()!;

        /// <summary>
        /// The flag moves by swapping the mesh of its filter, so this is the frame on display.
        /// </summary>
        public Mesh? Shown => Flag.GetComponent<MeshFilter>()!.SharedMesh;
    }

    [Fact]
    public void A_flag_out_of_sight_does_not_advance_and_resumes_from_the_same_frame_when_seen_again()
    {
        var s = new FlagScene();
        s.T.Seconds(0.1f);
        Assert.True(s.Renderer.IsVisible);
        float before = s.Flag.currentFrame;
        Assert.True(before > 0f);

        // Behind the camera.
        s.Flag.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        s.T.Frames(1);
        // Read one frame after the move, since the flag learns from drawing whether it is seen and
        // so notices the move a frame late.
        float hidden = s.Flag.currentFrame;
        var shown = s.Shown;
        s.T.Seconds(1f);
        Assert.Equal(hidden, s.Flag.currentFrame);
        Assert.Same(shown, s.Shown);

        s.Flag.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        // One frame to be drawn again, the next advances by half a frame (30 per second at 60 Hz).
        s.T.Frames(2);
        Assert.Equal((hidden + 0.5f) % 10f, s.Flag.currentFrame, 3);
    }

    [Fact]
    public void A_flag_that_does_not_loop_hides_its_mesh_at_the_end()
    {
        var s = new FlagScene(loop: false);
        // Play began during the 0.2 s of the set-up, but ten frames take 0.33 s, so the flag must
        // still be showing here.
        Assert.True(s.Renderer.Enabled);
        // Ten frames at 30 a second: done within half a second.
        s.T.Seconds(0.6f);
        Assert.False(s.Flag.Enabled);
        Assert.False(s.Renderer.Enabled);
    }

    /// <summary>What each camera handed the drawing side: its projection, view and face culling.</summary>
    private sealed class RecordingBackend : IRenderBackend
    {
        /// <summary>
        /// Keyed by the name of the camera's object, so names must differ within a test. Each frame
        /// overwrites the last, which leaves the newest values.
        /// </summary>
        public Dictionary<string, (Matrix4x4 ViewProjection, bool InvertCulling)> Views { get; } = [];

        public void UploadMesh(Mesh mesh)
        {
        }

        /// <summary>
        /// View comes before projection because System.Numerics multiplies row vectors from the
        /// left; Vector4.Transform then takes a world point straight to clip space.
        /// </summary>
        public void RenderCamera(CameraView view, RenderStats stats) =>
            Views[view.Camera.GameObject.Name] = (view.View * view.Projection, view.InvertCulling);
    }

    [Fact]
    public void The_mirror_camera_draws_left_and_right_swapped_with_inverted_culling_and_no_other_camera_does()
    {
        var t = new TestWorld();
        var backend = new RecordingBackend();
        t.World.Rendering.Backend = backend;
        var main = t.Object("Main");
        main.AddComponent<Camera>().Depth = 0f;
        var mirror = t.Object("Mirror");
        // The depths put the mirror camera ahead of the other two, so inverted culling that it
        // left switched on would show up in their views.
        mirror.AddComponent<Camera>().Depth = -1f;
        mirror.AddComponent<CamInvert>();
        var after = t.Object("After");
        after.AddComponent<Camera>().Depth = 1f;
        t.Frames(2);

        // A point 2 m to the right of all three cameras, 10 m ahead.
        var point = new Vector4(2f, 0f, 10f, 1f);
        // Divides by W to get the screen position, where 0 is the middle and positive is to the
        // right.
        float ScreenX(string camera)
        {
            var clip = Vector4.Transform(point, backend.Views[camera].ViewProjection);
            return clip.X / clip.W;
        }
        // Shows that the point really lies off centre. At 0 the mirrored comparison on the next
        // line would hold without any mirroring.
        Assert.True(ScreenX("Main") > 0.1f);
        Assert.Equal(-ScreenX("Main"), ScreenX("Mirror"), 4);
        Assert.Equal(ScreenX("Main"), ScreenX("After"), 4);
        Assert.True(backend.Views["Mirror"].InvertCulling);
        Assert.False(backend.Views["Main"].InvertCulling);
        Assert.False(backend.Views["After"].InvertCulling);
        // The setting of the world itself must also be back to normal once the frame is done, not
        // just the values handed to each camera.
        Assert.False(t.World.Rendering.InvertCulling);
    }
}
