using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class GroundMaterialTests
{
    private static readonly PhysicsMaterial Asphalt = new("Asphalt");
    private static readonly PhysicsMaterial Grass = new("Grass");

    private static readonly GroundMaterial NoMaterial = new() { physicMaterial = null, grip = 0.9f };
    private static readonly GroundMaterial FirstAsphalt = new() { physicMaterial = Asphalt, grip = 1f };
    private static readonly GroundMaterial SecondAsphalt = new() { physicMaterial = Asphalt, grip = 0.1f };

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
        var manager = new GroundMaterialManager { groundMaterials = [NoMaterial, FirstAsphalt, SecondAsphalt] };
        var key = material switch
        {
            "asphalt" => Asphalt,
            "grass" => Grass,
            "asphalt copy" => new PhysicsMaterial("Asphalt"),
            _ => null,
        };
        var found = manager.GetGroundMaterial(key);
        var name = found == NoMaterial ? "no material" : found == FirstAsphalt ? "first asphalt" : found == SecondAsphalt ? "second asphalt" : null;
        Assert.Equal(expected, name);
    }

    [Fact]
    public void A_wheel_on_a_collider_without_material_gets_the_record_without_material()
    {
        var w = new TestWorld();
        w.Object("Materials").AddComponent<GroundMaterialManager>().groundMaterials = [FirstAsphalt, NoMaterial];
        VehicleRig.Ground(w, material: null);
        var van = VehicleRig.Build(w, Vector3.Zero);
        VehicleRig.Settle(w, 0.5f);

        Assert.All(van.wheelData, wd => Assert.Same(NoMaterial, wd.groundMaterial));
    }

    [Fact]
    public void Without_a_table_the_default_grip_applies_and_the_material_stays_unknown()
    {
        var w = new TestWorld();
        VehicleRig.Ground(w, material: Asphalt);
        var van = VehicleRig.Build(w, Vector3.Zero, c => c.defaultGroundGrip = 0.5f);
        VehicleRig.Settle(w, 0.5f);
        van.throttleInput = 1f;
        w.Seconds(0.1f);

        var rear = van.wheelData[2];
        Assert.Null(rear.groundMaterial);
        // The grip cap is shared along the slip direction, so its length is grip × load.
        Assert.Equal(0.5f * rear.downforce, rear.rawTireForce.Length(), 0);
    }
}
