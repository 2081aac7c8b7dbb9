/*
 * Builds ready-made objects in a TestWorld and hands back the component a test works with. Each
 * method creates the object, places it, then adds colliders and, for moving things, a rigidbody.
 * Nothing is stepped here, so the caller can still change settings before the first step.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

/// <summary>Small scenes the physics tests share: ground, boxes and a four-wheel car.</summary>
internal static class PhysicsFixtures
{
    public static BoxCollider Ground(TestWorld w, float size = 200f, Quaternion? rotation = null, int layer = 0)
    {
        var o = w.Object("Ground");
        o.Layer = layer;
        o.Transform.SetPositionAndRotation(Vector3.Zero, rotation ?? Quaternion.Identity);
        var box = o.AddComponent<BoxCollider>();
        // Half the 1 m thickness down, so the top face lies at y = 0 and a rotation turns the
        // ground about a point on its surface.
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public static Rigidbody Box(TestWorld w, string name, Vector3 position, float mass = 1f, Vector3? size = null, int layer = 0)
    {
        var o = w.Object(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A 1,500 kg car body with four wheels at (±0.8, 0, ±1.3), centre of mass lowered.</summary>
    public static Car FourWheelCar(TestWorld w, Vector3 position, Action<WheelCollider>? setup = null)
    {
        var root = w.Object("Car");
        root.Transform.Position = position;
        // The box sits on a child while the rigidbody is on the root, so the car is a compound
        // body. Raised by 0.5 with a height of 0.8, the box spans 0.1 to 0.9 above the root.
        var body = w.Object("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.8f, 4.2f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1500f;
        var wheels = new WheelCollider[4];
        // Runs parallel to the names below: front right, front left, rear right, rear left. Tests
        // pick wheels by this index.
        var spots = new[] { new Vector3(0.8f, 0f, 1.3f), new Vector3(-0.8f, 0f, 1.3f), new Vector3(0.8f, 0f, -1.3f), new Vector3(-0.8f, 0f, -1.3f) };
        string[] names = ["WheelFR", "WheelFL", "WheelRR", "WheelRL"];
        for (int i = 0; i < 4; i++)
        {
            var wo = w.Object(names[i], root.Transform);
            wo.Transform.LocalPosition = spots[i];
            var wheel = wo.AddComponent<WheelCollider>();
            wheel.Radius = 0.35f;
            wheel.SuspensionDistance = 0.28f;
            wheel.SuspensionSpring = new JointSpring(35000f, 4500f, 0.5f);
            // Runs after the defaults are set, so a caller can override any of them for each
            // wheel.
            setup?.Invoke(wheel);
            wheels[i] = wheel;
        }
        // Replaces the centre that would follow from the box at 0.5, putting it 0.1 m lower.
        rb.CenterOfMass = new Vector3(0f, 0.4f, 0f);
        return new Car(rb, wheels);
    }

    internal sealed record Car(Rigidbody Body, WheelCollider[] Wheels);
}
