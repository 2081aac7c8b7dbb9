/*
 * Tests that VehicleDefinitionReader turns JSON text into either a definition or a single error
 * message. The bad-field cases start from the shipped city bus and spoil it through a callback, so
 * they depend on that file being valid, which the last test checks. Malformed text is passed in
 * directly, because it could not survive the parsing that VehicleJson.CityBus does.
 */
using System.Text.Json.Nodes;
using Trayek.Content.Vehicles;

namespace Trayek.Content.Tests.Vehicles;

public class VehicleDefinitionReaderTests
{
    /// <summary>
    /// A row holds a label, the change to the JSON and a piece of the expected message. Limits
    /// often follow from the shipped bus: it is 12 m long, so an axle may lie from -6 to 6, and
    /// moving the second axle to 4 puts it ahead of the first at 3.3. With two fields missing, only
    /// the first one reported is expected. The narrow body also needs a half track of 0.7, inside
    /// its half width of 0.75, so that the width is what gets reported.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BadFields => new()
    {
        { "missing field", d => d.Remove("mass"), "missing field \"mass\"" },
        { "missing nested field", d => d["dimensions"]!.AsObject().Remove("length"), "missing field \"dimensions.length\"" },
        { "two missing fields", d => { d.Remove("title"); d.Remove("seats"); }, "missing field \"title\"" },
        { "wrong type", d => d["mass"] = "heavy", "field \"mass\" has the wrong type" },
        { "fraction for a whole number", d => d["seats"] = 2.5, "field \"seats\" has the wrong type" },
        { "null object", d => d["brakes"] = null, "field \"brakes\"" },
        { "unknown field", d => d["masss"] = 11000, "unknown field \"masss\"" },
        { "point of two numbers", d => d["driver"]!["eye"] = new JsonArray(0.6, 2.2), "field \"driver.eye\": expected a point [x, y, z] with three numbers" },
        { "mass of 0", d => d["mass"] = 0, "field \"mass\" must be greater than 0 and at most 100000 kg (is 0)" },
        { "negative mass", d => d["mass"] = -5, "field \"mass\" must be greater than 0 and at most 100000 kg (is -5)" },
        { "wheel radius of 0", d => d["wheels"]!["radius"] = 0, "field \"wheels.radius\" must be greater than 0 and at most 1.5 m (is 0)" },
        { "no axle", d => d["axles"] = new JsonArray(), "field \"axles\" must list at least one axle" },
        { "no driven axle", d => d["axles"]![1]!["drive"] = false, "field \"axles\" no axle has \"drive\": true" },
        { "axles out of order", d => d["axles"]![1]!["z"] = 4, "field \"axles[1].z\" must lie behind axles[0]" },
        { "axle beyond the body", d => d["axles"]![0]!["z"] = 6.5, "field \"axles[0].z\" must be from -6 to 6 m (is 6.5)" },
        { "steering lock", d => d["steering"]!["maxSteerAngle"] = 75, "field \"steering.maxSteerAngle\" must be greater than 0 and at most 60 ° (is 75)" },
        { "colour over 1", d => d["livery"]!["rim"] = new JsonArray(2, 0.5, 0.5), "field \"livery.rim\" has a component outside 0 to 1 (is 2)" },
        { "eye outside the body", d => d["driver"]!["eye"] = new JsonArray(0.6, 2.2, 9), "field \"driver.eye\" [0.6, 2.2, 9] lies outside the body" },
        { "unknown body kind", d => d["body"]!["kind"] = "boat", "field \"body.kind\" is \"boat\"; must be \"bus\" or \"cabBox\"" },
        { "bus body without its parameters", d => d["body"]!.AsObject().Remove("bus"), "field \"body.bus\" is missing" },
        { "negative index", d => d["index"] = -1, "field \"index\" must be 0 or more (is -1)" },
        { "name with a space", d => d["name"] = "City Bus", "field \"name\" must use letters, digits, '-' and '_' only" },
        { "bus body too low for its windows", d => d["dimensions"]!["height"] = 2.3, "field \"dimensions.height\" must be from 2.4 to 5 m for a bus body (is 2.3)" },
        { "bus body too narrow", d => { d["dimensions"]!["width"] = 1.5; d["axles"]![0]!["halfTrack"] = 0.7; d["axles"]![1]!["halfTrack"] = 0.7; }, "field \"dimensions.width\" must be from 1.8 to 3.5 m for a bus body (is 1.5)" },
    };

    /// <summary>
    /// The file name is only a label here, since the reader is given text, yet it must open the
    /// message. The expected piece may stand anywhere after it, and a failure prints the row's
    /// label with the whole message.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_field_gives_one_message_with_the_file_and_the_field(string why, Action<JsonObject> change, string expected)
    {
        var result = VehicleDefinitionReader.Read(VehicleJson.CityBus(change), "my-bus.json");

        Assert.Null(result.Definition);
        Assert.NotNull(result.Error);
        Assert.StartsWith("my-bus.json: ", result.Error);
        Assert.True(result.Error.Contains(expected, StringComparison.Ordinal), $"{why}: {result.Error}");
    }

    [Theory]
    [InlineData("{\n  \"name\": \"CityBus\",\n  \"mass\": ,\n}", 3)]
    [InlineData("{\n  \"name\": \"CityBus\"\n  \"mass\": 1\n}", 3)]
    [InlineData("", 1)]
    public void Malformed_json_names_its_line(string text, int line)
    {
        var result = VehicleDefinitionReader.Read(text, "broken.json");

        Assert.Null(result.Definition);
        Assert.StartsWith($"broken.json: line {line}: not valid JSON", result.Error);
    }

    /// <summary>
    /// The callback changes nothing, so these are the values of the shipped file, and editing that
    /// file means editing them here. The hitch is optional: leaving it out gives null and no error.
    /// </summary>
    [Fact]
    public void The_shipped_city_bus_reads_with_its_measurements()
    {
        var result = VehicleDefinitionReader.Read(VehicleJson.CityBus(_ => { }), "city-bus.json");

        Assert.Null(result.Error);
        var d = result.Definition!;
        Assert.Equal(14000f, d.Mass);
        Assert.Equal(23f, d.Powertrain.MaxSpeedForward);
        Assert.Equal([3.3f, -2.7f], d.Axles.Select(a => a.Z));
        Assert.Equal(new System.Numerics.Vector3(0.62f, 2.25f, 5f), d.Driver.Eye);
        Assert.Equal(0.05f, d.Livery.Stripe.R);
        Assert.Null(d.Hitch);
    }
}
