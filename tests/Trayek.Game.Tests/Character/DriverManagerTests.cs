/*
 * Checks which character model a seated driver gets in offline play, and how it leaves its vehicle
 * and boards it again. Each test calls PlayWorld first, which stores the game type and character
 * id and loads the play scene, and then Seated, which assembles a vehicle and its driver in that
 * world. The tests read the results from the driver's transform, from the tags and from the
 * world's OnFootRecord. The player tag is checked as something handed over: it belongs to the
 * driver while out and to the vehicle while seated.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Character;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;

namespace Trayek.Game.Tests.Character;

public sealed class DriverManagerTests
{
    private sealed class RecordingCalls : Component, IRemoteCalls
    {
        /// <summary>
        /// Holds call names only, in the order they were sent. Target, keep flag and arguments are
        /// dropped, which is enough to show that nothing went out.
        /// </summary>
        public readonly List<string> Sent = [];

        public void Send(string call, RemoteTarget target, bool keep, params object[] arguments) => Sent.Add(call);
    }

    /// <summary>Four character templates under "Driver/", named by index, and a play scene to make the driver in.</summary>
    private static TestWorld PlayWorld(int characterId)
    {
        var registry = new ContentRegistry();
        for (int i = 0; i < 4; i++)
        {
            string name = "Person " + i;
            var template = registry.AddTemplate(name, w => w.CreateObject(name));
            // The path joins index and name, as in "Driver/3 Person 3", while the object made is
            // called only "Person 3", the name the offline test compares.
            registry.AddResource($"Driver/{i} {name}", template);
        }
        registry.AddScene(SceneNames.Play, _ => { });
        var t = new TestWorld(registry);
        // Both settings are stored before the scene loads, so whatever reads them at load or in
        // the first frames finds them.
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        t.World.Store.SetInt(SavedKeys.CharacterID, characterId);
        t.World.LoadScene(SceneNames.Play);
        t.Frames();
        return t;
    }

    /// <summary>A vehicle tagged as the player's, tilted as on a slope, with its driver seated and an exit point.</summary>
    private static (GameObject vehicle, DriverManager driver, Transform exit, RecordingCalls calls) Seated(TestWorld t, Quaternion tilt)
    {
        var vehicle = t.Object("Bus");
        vehicle.Tag = GameTags.Player;
        vehicle.Transform.SetPositionAndRotation(new Vector3(5f, 2f, -3f), tilt);
        var exit = t.Object("PersonPoint", vehicle.Transform).Transform;
        exit.SetLocalPositionAndRotation(new Vector3(-2f, 0f, 4f), Rotations.Euler(0f, -90f, 0f));
        var o = t.Object("Driver", vehicle.Transform);
        // Inactive during assembly, so the components come alive only once parentObject, Vehicle
        // and PersonPoint are set further down.
        o.SetActive(false);
        // The seat offset; the boarding test expects exactly this local position back after
        // getting out and in again.
        o.Transform.LocalPosition = new Vector3(0.6f, 0.9f, 5f);
        var calls = o.AddComponent<RecordingCalls>();
        o.AddComponent<Rigidbody>();
        o.AddComponent<CapsuleCollider>();
        o.AddComponent<Animator>();
        o.AddComponent<PersonInput>();
        o.AddComponent<PersonController>();
        var model = t.Object("Model", o.Transform);
        var d = o.AddComponent<DriverManager>();
        d.parentObject = model.Transform;
        d.Vehicle = vehicle;
        d.PersonPoint = exit;
        o.SetActive(true);
        t.Frames(2);
        return (vehicle, d, exit, calls);
    }

    [Theory]
    [InlineData(0, "Person 0")]
    [InlineData(3, "Person 3")]
    public void Offline_the_saved_character_builds_its_own_template_and_nothing_is_sent(int id, string model)
    {
        var t = PlayWorld(id);
        var (_, d, _, calls) = Seated(t, Quaternion.Identity);

        Assert.Equal(model, d.Character!.Name);
        Assert.Same(d.parentObject, d.Character.Transform.Parent);
        Assert.Empty(calls.Sent);
    }

    [Fact]
    public void Getting_out_on_a_slope_the_driver_stands_upright_facing_the_exit_point_s_way_and_takes_the_player_role()
    {
        var t = PlayWorld(1);
        var tilt = Rotations.Euler(12f, 30f, -8f);
        var (vehicle, d, exit, _) = Seated(t, tilt);

        d.turunKendaraan();
        t.Frames();

        var up = d.Transform.Up;
        // Up.Y is the cosine of the angle between the driver's up and the world's. The clamp keeps
        // a rounding excess just above 1 from turning Acos into NaN.
        float lean = MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * Rotations.Rad2Deg;
        Assert.True(lean < 0.5f, $"leaning {lean:0.0} degrees");
        var f = d.Transform.Forward;
        var e = exit.Forward;
        // Only the horizontal headings are compared: the exit point is tilted with the vehicle, so
        // its forward has a vertical part that the upright driver's lacks.
        Assert.Equal(MathF.Atan2(e.X, e.Z) * Rotations.Rad2Deg, MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg, 1);
        Assert.True(Vector3.Distance(exit.Position, d.Transform.Position) < 0.05f, $"at {d.Transform.Position}, exit {exit.Position}");
        Assert.Null(d.Transform.Parent);
        Assert.Equal(GameTags.Player, d.GameObject.Tag);
        Assert.NotEqual(GameTags.Player, vehicle.Tag);
        Assert.True(OnFootRecord.Of(t.World).OnFoot);

        d.naikKendaraan();
        t.Frames();
        Assert.Same(vehicle.Transform, d.Transform.Parent);
        Assert.Equal(new Vector3(0.6f, 0.9f, 5f), d.Transform.LocalPosition);
        Assert.Equal(GameTags.Player, vehicle.Tag);
        Assert.Equal(DriverManager.UntaggedTag, d.GameObject.Tag);
        Assert.Equal(1, OnFootRecord.Of(t.World).Boardings);
    }
}
