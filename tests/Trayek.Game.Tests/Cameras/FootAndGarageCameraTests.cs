using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Cameras;

namespace Trayek.Game.Tests.Cameras;

public sealed class FootAndGarageCameraTests
{
    private static float Pitch(Transform t) => MathF.Asin(-t.Forward.Y) * Rotations.Rad2Deg;

    [Fact]
    public void The_garage_camera_jumps_to_3_5_m_for_the_character_and_its_view_closes_in_at_twice_the_frame_time()
    {
        var t = new TestWorld();
        var car = t.Object("SpawnPoint").Transform;
        var person = t.Object("SpawnPointCharacter").Transform;
        person.Position = new Vector3(8f, 1f, 2f);
        var cam = t.Object("Garage Camera");
        cam.Transform.Rotation = Rotations.Euler(20f, 30f, 0f);
        var menu = cam.AddComponent<CameraMenu>();
        menu.SpawnPointCar = car;
        menu.SpawnPointCharacter = person;
        t.Frames();
        menu.TombolCameraCar();
        t.Seconds(8f);
        Assert.Equal(20f, Vector3.Distance(cam.Transform.Position, car.Position), 1);

        menu.TombolCameraCharacter();
        Assert.Equal(3.5f, menu.distance);
        t.Frames();
        // One 60 Hz frame closes 2/60 of the 16.5 m gap: 19.45 m from the character.
        Assert.Equal(20f - (16.5f * 2f / 60f), Vector3.Distance(cam.Transform.Position, person.Position), 2);
        t.Seconds(8f);
        Assert.Equal(3.5f, Vector3.Distance(cam.Transform.Position, person.Position), 1);
    }

    [Theory]
    // Spreading fingers aim at the nearest limit, closing ones at the farthest, by even a thousandth of a pixel.
    [InlineData(100f, 100.001f, 2f)]
    [InlineData(100.001f, 100f, 5f)]
    public void A_pinch_of_a_fraction_of_a_pixel_drives_the_garage_distance_to_a_limit(float before, float now, float limit)
    {
        var menu = new TestWorld().Object("Garage Camera").AddComponent<CameraMenu>();
        menu.TombolCameraCharacter();
        for (int i = 0; i < 600; i++)
        {
            menu.Pinch(before, now, 1f / 60f);
        }
        Assert.Equal(limit, menu.distance, 2);
    }

    private static (TestWorld t, PersonCamera camera, Transform walker) OnFoot(int lineOfSight)
    {
        var t = new TestWorld();
        var walker = t.Object("Driver").Transform;
        var cam = t.Object("Main Camera");
        cam.Transform.Rotation = Rotations.Euler(10f, 0f, 0f);
        var person = cam.AddComponent<PersonCamera>();
        person.target = walker;
        person.lineOfSightMask = lineOfSight;
        // A wall two metres behind the walker, across the camera's way back.
        var wall = t.Object("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, -2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 6f, 0.2f);
        t.Frames(2);
        return (t, person, walker);
    }

    [Theory]
    [InlineData(1f, PersonCamera.MinPitch)]
    [InlineData(-1f, PersonCamera.MaxPitch)]
    public void The_on_foot_camera_s_pitch_stays_between_minus_5_and_45_degrees_whatever_the_stick_does(float stick, float held)
    {
        var (t, camera, _) = OnFoot(0);
        t.Input.SetAxis(PersonCamera.StickY, stick);
        t.Seconds(6f);
        Assert.Equal(held, Pitch(camera.Transform), 1);
    }

    [Theory]
    // Pitched 10 degrees, 5 m back along the view and 0.29 m forward for the raised look point: 4.63 m behind the walker.
    // With the default layers in the mask the wall 1.9 m behind pulls the camera in to 1.93 m along the view: 1.61 m behind.
    [InlineData(0, 4.6f, 4.67f)]
    [InlineData(PhysicsLayers.DefaultRaycastLayers, 1.58f, 1.64f)]
    public void Only_the_line_of_sight_layers_pull_the_on_foot_camera_in(int mask, float nearest, float farthest)
    {
        var (t, camera, walker) = OnFoot(mask);
        t.Frames(2);
        float behind = walker.Position.Z - camera.Transform.Position.Z;
        Assert.InRange(behind, nearest, farthest);
    }

    [Fact]
    public void Look_right_pressed_twice_turns_80_degrees_and_each_release_turns_back_in_2_degree_steps_at_most_40()
    {
        var t = new TestWorld();
        var view = t.Object("View");
        var look = view.AddComponent<CameraRotate>();
        float Yaw()
        {
            float y = Rotations.ToEuler(view.Transform.LocalRotation).Y;
            return y > 180f ? y - 360f : y;
        }
        look.KeKanan();
        t.Frames(3);
        look.KeKanan();
        t.Frames(30);
        Assert.Equal(80f, Yaw(), 1);
        Assert.False(look.isRotating);

        // The first step comes with the release, one more each frame.
        look.NoKanan();
        Assert.Equal(78f, Yaw(), 1);
        t.Frames();
        Assert.Equal(76f, Yaw(), 1);
        t.Frames(30);
        Assert.Equal(40f, Yaw(), 1);
        look.NoKanan();
        t.Frames(30);
        Assert.Equal(0f, Yaw(), 1);
        // Nothing left to turn back: another release stops at once.
        look.NoKanan();
        t.Frames(5);
        Assert.Equal(0f, Yaw(), 1);
    }
}
