/*
 * Checks how a physics material is turned into a ground record, first by asking the manager
 * directly and then through the wheels of a van standing on the ground. The static records are
 * shared by the tests, which only read them and tell them apart by reference.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class GroundMaterialTests
{
    private static readonly PhysicsMaterial s_asphalt = new("Asphalt");
    private static readonly PhysicsMaterial s_grass = new("Grass");

    private static readonly GroundMaterial s_noMaterial = new() { physicMaterial = null, grip = 0.9f };
    private static readonly GroundMaterial s_firstAsphalt = new() { physicMaterial = s_asphalt, grip = 1f };
    /// <summary>
    /// Shares its material with the record before it, so it would only be found if the lookup ran
    /// on past the first match.
    /// </summary>
    private static readonly GroundMaterial s_secondAsphalt = new() { physicMaterial = s_asphalt, grip = 0.1f };

    /// <summary>
    /// The second value names the expected record, and null means that no record is found. A
    /// missing material is a key of its own: it matches the record whose physicMaterial is null.
    /// </summary>
    public static TheoryData<string, string?> Lookups => new()
    {
        { "none", "no material" },
        { "asphalt", "first asphalt" },
        { "grass", null },
        // An equal-looking material is still another key.
        { "asphalt copy", null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Lookup_returns_the_first_record_of_the_same_material(string material, string? expected)
    {
        var manager = new GroundMaterialManager { groundMaterials = [s_noMaterial, s_firstAsphalt, s_secondAsphalt] };
        var key = material switch
        {
            "asphalt" => s_asphalt,
            "grass" => s_grass,
            "asphalt copy" => new PhysicsMaterial("Asphalt"),
            _ => null,
        };
        var found = manager.GetGroundMaterial(key);
        var name = found == s_noMaterial ? "no material" : found == s_firstAsphalt ? "first asphalt" : found == s_secondAsphalt ? "second asphalt" : null;
        Assert.Equal(expected, name);
    }

    [Fact]
    public void A_wheel_on_a_collider_without_material_gets_the_record_without_material()
    {
        var w = new TestWorld();
        // The record without material stands second here, so a wheel that simply took the first
        // entry would fail the test.
        w.Object("Materials").AddComponent<GroundMaterialManager>().groundMaterials = [s_firstAsphalt, s_noMaterial];
        VehicleRig.Ground(w, material: null);
        var van = VehicleRig.Build(w, Vector3.Zero);
        VehicleRig.Settle(w, 0.5f);

        Assert.All(van.wheelData, wd => Assert.Same(s_noMaterial, wd.groundMaterial));
    }

    [Fact]
    public void Without_a_table_the_default_grip_applies_and_the_material_stays_unknown()
    {
        var w = new TestWorld();
        // The ground does carry a material, but no manager exists in this world to look it up.
        VehicleRig.Ground(w, material: s_asphalt);
        var van = VehicleRig.Build(w, Vector3.Zero, c => c.defaultGroundGrip = 0.5f);
        VehicleRig.Settle(w, 0.5f);
        // Throttle makes the driven rear wheel slip, which gives the grip cap a direction to act
        // along. The load is read from the wheel rather than assumed, as it shifts while the van
        // accelerates.
        van.throttleInput = 1f;
        w.Seconds(0.1f);

        var rear = van.wheelData[2];
        Assert.Null(rear.groundMaterial);
        // The grip cap is shared along the slip direction, so its length is grip × load.
        Assert.Equal(0.5f * rear.downforce, rear.rawTireForce.Length(), 0);
    }
}
