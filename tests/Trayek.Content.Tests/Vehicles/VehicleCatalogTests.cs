/*
 * Tests the vehicle catalogue in two ways. Some tests ask VehicleCatalog.Of for the catalogue of a
 * test world; the others load one with VehicleCatalog.Load from the temporary folders that
 * VehicleFolders makes. A loading test first writes its player files, mostly the shipped city bus
 * JSON with a few fields changed, and only then calls Load, so the catalogue sees them. Templates
 * that are spawned go into a TestWorld built with the game's registry, where components, bounds
 * and wheel contact can be checked.
 */
using System.Numerics;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests.Vehicles;

public class VehicleCatalogTests
{
    /// <summary>
    /// A row holds the index, the template name, the wheel collider names, the mass and the body
    /// length in metres. The wheel names are compared as a sequence, so their order must match
    /// controller.wheels and not only the set of names.
    /// </summary>
    public static TheoryData<int, string, string[], float, float> Vehicles => new()
    {
        { 0, "CityBus", ["WheelFL_Colliders", "WheelFR_Colliders", "WheelRL_Colliders", "WheelRR_Colliders"], 14000f, 12f },
        { 1, "Coach", ["WheelFL_Colliders", "WheelFR_Colliders", "WheelRL_Colliders", "WheelRR_Colliders", "WheelRL2_Colliders", "WheelRR2_Colliders"], 19000f, 13.5f },
        { 2, "DoubleDecker", ["WheelFL_Colliders", "WheelFR_Colliders", "WheelRL_Colliders", "WheelRR_Colliders", "WheelRL2_Colliders", "WheelRR2_Colliders"], 25000f, 13.5f },
        { 3, "Minibus", ["WheelFL_Colliders", "WheelFR_Colliders", "WheelRL_Colliders", "WheelRR_Colliders"], 5600f, 7.7f },
        { 4, "Tractor", ["WheelFL_Colliders", "WheelFR_Colliders", "WheelRL_Colliders", "WheelRR_Colliders"], 9000f, 6.2f },
    };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_vehicle_at_each_built_in_index_is_a_complete_drivable_template(int index, string name, string[] wheelNames, float mass, float length)
    {
        var w = new TestWorld(GameContent.CreateRegistry());
        var catalog = VehicleCatalog.Of(w.World);
        // Checked before the lookup, so a vehicle file that failed to load shows its own message
        // and not just a null template.
        Assert.Empty(catalog.Problems);
        var template = catalog.Get(index);
        Assert.NotNull(template);
        Assert.Equal(name, template.Name);

        // No frame is run after this, so the vehicle does not fall, and the identity rotation
        // keeps its length along the Z axis for the bounds below.
        var root = w.World.Instantiate(template, new Vector3(0f, 20f, 0f), Quaternion.Identity);
        Assert.Equal(mass, root.GetComponent<Rigidbody>()!.Mass);
        var controller = root.GetComponent<VehicleController>()!;
        Assert.True(controller.Enabled);
        Assert.Equal(wheelNames, controller.wheels.Select(wh => wh.wheelCollider!.Name));
        Assert.All(controller.wheels, wh => Assert.NotNull(wh.wheelTransform));
        Assert.NotNull(root.Transform.FindDeep("CameraSopir"));
        Assert.NotNull(root.Transform.FindDeep("Steer"));
        // Only the tractor has a fifth wheel.
        Assert.Equal(name == "Tractor", root.Transform.FindDeep("Hitch") is not null);

        // Triggers and colliders attached to another rigid body are left out, because they could
        // reach past the body and falsify the measured length.
        var body = root.GetComponentsInChildren<BoxCollider>().Where(b => !b.IsTrigger && b.AttachedRigidbody == root.GetComponent<Rigidbody>()).ToList();
        Assert.NotEmpty(body);
        float front = body.Max(b => b.Bounds.Max.Z);
        float rear = body.Min(b => b.Bounds.Min.Z);
        // The length is the distance between the foremost and rearmost collider faces, so a 12 m
        // bus may be built from several boxes. Both numbers are rounded to one decimal before they
        // are compared.
        Assert.Equal(length, front - rear, 1);
        // Comes last so that it covers loading and spawning: one captured warning or error fails
        // the row even when the template looks right.
        Assert.DoesNotContain(w.Log.Captured, e => e.Level != LogLevel.Information);
    }

    [Fact]
    public void Indices_outside_the_list_have_no_vehicle()
    {
        var catalog = VehicleCatalog.Of(new TestWorld().World);
        Assert.Null(catalog.Get(-1));
        // Count is one past the last index, so this and -1 are the nearest misses on either side
        // of the list.
        Assert.Null(catalog.Get(catalog.Count));
        Assert.Equal(["CityBus", "Coach", "DoubleDecker", "Minibus", "Tractor"], catalog.Templates().Select(t => t.Name));
    }

    /// <summary>
    /// Two good files, three bad ones and one that is not JSON share a player folder, so the test
    /// also shows that a bad file does not stop the ones after it.
    /// </summary>
    [Fact]
    public void A_players_files_follow_the_built_in_vehicles_by_file_name_and_bad_ones_are_skipped_with_their_message()
    {
        using var folders = new VehicleFolders();
        // With five shipped files this is 5, and the player's vehicles below ask for 5, 6 and 7.
        int first = VehicleJson.BuiltInCount;
        // Written before the "a-" file, so the order of writing cannot produce the expected order.
        // Shorten is needed because the shipped driver's eye at z 5 would lie outside a 7.5 m
        // body, which ends at 3.75.
        folders.WritePlayer("b-shortbus.json", VehicleJson.CityBus(d => { d["name"] = "ShortBus"; d["index"] = first + 1; d["dimensions"]!["length"] = 7.5; Shorten(d); }));
        folders.WritePlayer("a-second-coach.json", VehicleJson.CityBus(d => { d["name"] = "SecondCoach"; d["index"] = first; }));
        // Keeps the shipped index 0, which a player's file may not take.
        folders.WritePlayer("c-copy.json", VehicleJson.CityBus(d => d["name"] = "Copy"));
        folders.WritePlayer("d-broken.json", "{ \"name\": ");
        folders.WritePlayer("e-truck.json", VehicleJson.CityBus(d =>
        {
            // A free index, so the missing body parameters are the only thing left to report.
            d["index"] = first + 2;
            d["body"] = System.Text.Json.Nodes.JsonNode.Parse("""{ "kind": "cabBox" }""");
        }));
        // Must leave no trace: the checks below allow two added templates and three problems, none
        // of them for this file.
        folders.WritePlayer("notes.txt", "not a vehicle");
        var log = new Log { Capture = true, WriteToConsole = false };

        var catalog = VehicleCatalog.Load(folders.BuiltIn, folders.Player, log);

        Assert.Equal(["SecondCoach", "ShortBus"], catalog.Templates().Skip(first).Select(t => t.Name));
        Assert.Equal(7.5f, catalog.Definition(first + 1)!.Dimensions.Length);
        // Assert.Collection wants exactly these three problems in this order, which is that of the
        // file names.
        Assert.Collection(catalog.Problems,
            p => Assert.Equal($"{folders.PlayerPath("c-copy.json")}: field \"index\" is 0; the built-in vehicles use 0 to {first - 1}, so a player's vehicle takes {first} or more", p),
            p => Assert.StartsWith($"{folders.PlayerPath("d-broken.json")}: line 1: not valid JSON", p),
            p => Assert.Equal($"{folders.PlayerPath("e-truck.json")}: field \"body.cabBox\" is missing: a \"cabBox\" body needs its \"cabBox\" parameters", p));
        Assert.Equal(3, log.Captured.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Vehicle file skipped: ", StringComparison.Ordinal)));

        // The player's vehicle builds and stands on its wheels like a built-in one.
        var w = new TestWorld(GameContent.CreateRegistry());
        // The box is centred on its object, so its top lies at y 0.5 and the bus starts 0.1 m
        // above it.
        w.Object("Ground").AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var minibus = w.World.Instantiate(catalog.Get(first + 1)!, new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        // Gives the bus time to drop and settle; the wheels' grounded flags and the height mean
        // nothing before that.
        w.Seconds(2f);
        var controller = minibus.GetComponent<VehicleController>()!;
        Assert.True(controller.Enabled);
        Assert.All(controller.wheelData, wd => Assert.True(wd.grounded));
        Assert.InRange(minibus.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Two_files_with_the_same_index_keep_the_first_by_file_name()
    {
        using var folders = new VehicleFolders();
        int first = VehicleJson.BuiltInCount;
        folders.WritePlayer("one.json", VehicleJson.CityBus(d => { d["name"] = "One"; d["index"] = first; }));
        folders.WritePlayer("two.json", VehicleJson.CityBus(d => { d["name"] = "Two"; d["index"] = first; }));

        var catalog = VehicleCatalog.Load(folders.BuiltIn, folders.Player, new Log { Capture = true, WriteToConsole = false });

        Assert.Equal("One", catalog.Definition(first)!.Name);
        // Only one of the two files adds to the count. The message names the rejected file by its
        // full path and the one that keeps the index by its bare name.
        Assert.Equal(first + 1, catalog.Count);
        Assert.Equal($"{folders.PlayerPath("two.json")}: field \"index\" is {first}, already used by one.json", Assert.Single(catalog.Problems));
    }

    [Fact]
    public void A_hitch_point_puts_a_hitch_object_on_the_vehicle()
    {
        // Reading the text alone first separates a fault in the hitch field from a fault in
        // loading or building.
        var read = VehicleDefinitionReader.Read(VehicleJson.CityBus(d => d["hitch"] = new System.Text.Json.Nodes.JsonArray(0, 0.9, -6.3)), "hitch.json");
        Assert.Null(read.Error);
        using var folders = new VehicleFolders();
        // Unlike the plain read above, loading from the player folder needs an index past the
        // built-in ones.
        folders.WritePlayer("hitch.json", VehicleJson.CityBus(d => { d["index"] = VehicleJson.BuiltInCount; d["hitch"] = new System.Text.Json.Nodes.JsonArray(0, 0.9, -6.3); }));
        var catalog = VehicleCatalog.Load(folders.BuiltIn, folders.Player, new Log { Capture = true, WriteToConsole = false });
        var w = new TestWorld(GameContent.CreateRegistry());
        var bus = w.World.Instantiate(catalog.Get(VehicleJson.BuiltInCount)!, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(new Vector3(0f, 0.9f, -6.3f), bus.Transform.FindDeep("Hitch")!.LocalPosition);
    }

    /// <summary>Axles that fit a 7.5 m body.</summary>
    private static void Shorten(System.Text.Json.Nodes.JsonObject d)
    {
        // Both axles stay within 3.75 m of the middle and in order from front to rear. The
        // indexers rely on the shipped file listing two axles.
        d["axles"]![0]!["z"] = 2.3;
        d["axles"]![1]!["z"] = -1.9;
        d["doors"] = new System.Text.Json.Nodes.JsonArray(System.Text.Json.Nodes.JsonNode.Parse("""{ "z": 3.0, "width": 0.9 }"""));
        // Eye and steering wheel keep 0.5 m between them along Z and both lie ahead of the front
        // axle, still inside the body.
        d["driver"]!["eye"] = new System.Text.Json.Nodes.JsonArray(0.62, 2.25, 2.9);
        d["driver"]!["steeringWheel"] = new System.Text.Json.Nodes.JsonArray(0.62, 1.72, 3.4);
    }
}
