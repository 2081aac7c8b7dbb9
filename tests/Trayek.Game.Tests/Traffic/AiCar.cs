/*
 * Puts one traffic car into a test world, built in code instead of taken from game content. The
 * constructor lays a ground slab if asked, describes the car in a template, instantiates it at the
 * given place and keeps the components that tests drive or inspect. Obstacle then adds tagged
 * boxes placed relative to the sensor's position at the time of the call, so the car should be in
 * place first.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Traffic;

namespace Trayek.Game.Tests.Traffic;

/// <summary>A bare traffic vehicle: a box body on four wheel colliders with the AI components and a sensor at its nose.</summary>
public sealed class AiCar
{
    public AiCar(TestWorld t, Vector3 at, bool ground = true)
    {
        T = t;
        if (ground)
        {
            var g = t.World.CreateObject("Ground");
            // The slab is 1 m thick and centred at -0.5, which puts its top at height 0.
            g.Transform.Position = new Vector3(0f, -0.5f, 0f);
            g.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        }
        var template = new Template("car", w =>
        {
            var root = w.CreateObject("Car");
            root.Tag = CarSensor.CarTag;
            root.AddComponent<Rigidbody>().Mass = 1500f;
            var body = w.CreateObject("Body", root.Transform).AddComponent<BoxCollider>();
            body.Center = new Vector3(0f, 0.9f, 0f);
            body.Size = new Vector3(1.8f, 1f, 4.4f);
            var wheels = root.AddComponent<CarWheels>();
            var colliders = new WheelCollider[4];
            // The order matters to users of the array: front right, front left, rear right, rear
            // left, with x to the right and z ahead. Steering tests read indices 0 and 1 as the
            // front wheels.
            Vector3[] places = [new(0.7f, 0.45f, 1.35f), new(-0.7f, 0.45f, 1.35f), new(0.7f, 0.45f, -1.35f), new(-0.7f, 0.45f, -1.35f)];
            for (int i = 0; i < 4; i++)
            {
                var c = w.CreateObject($"Wheel {i}", root.Transform);
                c.Transform.LocalPosition = places[i];
                colliders[i] = c.AddComponent<WheelCollider>();
                colliders[i].Radius = 0.32f;
                colliders[i].SuspensionDistance = 0.28f;
            }
            wheels.WheelColliders = colliders;
            var sensor = w.CreateObject("Sensor", root.Transform);
            // The body reaches 2.2 m ahead (half of 4.4), so the sensor sits 0.3 m clear of the
            // car's own box.
            sensor.Transform.LocalPosition = new Vector3(0f, 0.8f, 2.5f);
            sensor.AddComponent<CarSensor>();
            root.AddComponent<CarMove>();
            root.AddComponent<MoverCar>();
            root.AddComponent<CarAIController>();
            return root;
        });
        Root = t.World.Instantiate(template, at, Quaternion.Identity);
        Ai = Root.GetComponent<CarAIController>()!;
        Mover = Root.GetComponent<MoverCar>()!;
        Sensor = Root.GetComponentInChildren<CarSensor>()!;
    }

    public TestWorld T { get; }

    public GameObject Root { get; }

    public CarAIController Ai { get; }

    public MoverCar Mover { get; }

    public CarSensor Sensor { get; }

    /// <summary>A standing box with a tag, its near face this far ahead of the sensor.</summary>
    public GameObject Obstacle(float ahead, float side, string tag)
    {
        var o = T.World.CreateObject(tag);
        o.Tag = tag;
        // The box is 0.5 m deep, so its centre lies 0.25 m behind its near face: for 10 m ahead
        // the centre is at 10.25. The offset is along world axes, so it means "ahead" only while
        // the car faces +z.
        o.Transform.Position = Sensor.Transform.Position + new Vector3(side, 0f, ahead + 0.25f);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 3f, 0.5f);
        return o;
    }
}
