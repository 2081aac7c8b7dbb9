using System.Numerics;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests.Vehicles;

public class VehicleCatalogTests
{
    public static TheoryData<int, string, string[], float, float> Vehicles => new()
    {
        { 0, "CityBus", ["WheelFL_Colliders", "WheelFR_Colliders", "WheelRL_Colliders", "WheelRR_Colliders"], 11000f, 12f },
        { 1, "Coach", ["WheelFL_Colliders", "WheelFR_Colliders", "WheelRL_Colliders", "WheelRR_Colliders", "WheelRL2_Colliders", "WheelRR2_Colliders"], 16000f, 13.5f },
    };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_vehicle_at_each_index_is_a_complete_drivable_template(int index, string name, string[] wheelNames, float mass, float length)
    {
        var content = GameContent.CreateRegistry();
        var template = VehicleCatalog.Get(content, index);
        Assert.NotNull(template);
        Assert.Equal(name, template.name);
        Assert.Same(template, content.Resources["Vehicles/" + name]);

        var w = new TestWorld(content);
        var root = w.World.Instantiate(template, new Vector3(0f, 20f, 0f), Quaternion.Identity);
        Assert.Equal("Player", root.tag);
        Assert.Equal(mass, root.GetComponent<Rigidbody>()!.mass);
        var controller = root.GetComponent<VehicleController>()!;
        Assert.True(controller.enabled);
        Assert.Equal(wheelNames, controller.wheels.Select(wh => wh.wheelCollider!.name));
        Assert.All(controller.wheels, wh => Assert.NotNull(wh.wheelTransform));
        Assert.NotNull(root.transform.FindDeep("CameraSopir"));
        Assert.NotNull(root.transform.FindDeep("Steer"));

        var body = root.GetComponentsInChildren<BoxCollider>();
        Assert.NotEmpty(body);
        float front = body.Max(b => b.bounds.max.Z);
        float rear = body.Min(b => b.bounds.min.Z);
        Assert.Equal(length, front - rear, 1);
        Assert.DoesNotContain(w.Log.Captured, e => e.Level != LogLevel.Information);
    }

    [Fact]
    public void Indices_outside_the_list_have_no_vehicle()
    {
        var content = GameContent.CreateRegistry();
        Assert.Null(VehicleCatalog.Get(content, -1));
        Assert.Null(VehicleCatalog.Get(content, VehicleCatalog.count));
        Assert.Equal(VehicleCatalog.templateNames, VehicleCatalog.Templates(content).Select(t => t.name));
    }
}
