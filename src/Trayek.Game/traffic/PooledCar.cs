using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Customization;

namespace Trayek.Game.Traffic;

/// <summary>A traffic vehicle's parts that parking and reviving switch, gathered once.</summary>
public sealed class PooledCar : Component
{
    public Template? Template;

    /// <summary>Where the car waits while parked.</summary>
    public Vector3 Spot = TrafficPool.Parking;

    private readonly List<Renderer> m_renderers = [];
    private readonly List<Component> m_drivers = [];
    private readonly List<WheelCollider> m_wheels = [];
    private Rigidbody? m_body;
    private LiveryRandom? m_livery;

    public bool Parked { get; private set; }

    protected override void OnCreated()
    {
        GameObject.GetComponentsInChildren(m_renderers, includeInactive: true);
        m_body = GameObject.GetComponent<Rigidbody>();
        GameObject.GetComponentsInChildren(m_wheels, includeInactive: true);
        m_livery = GameObject.GetComponentInChildren<LiveryRandom>(includeInactive: true);
        AddDriver<MoverCar>();
        AddDriver<CarAIController>();
        AddDriver<CarMove>();
        AddDriver<CarWheels>();
        AddDriver<hornSensor>();
        if (GameObject.GetComponentInChildren<CarSensor>(includeInactive: true) is { } sensor)
        {
            m_drivers.Add(sensor);
        }
    }

    private void AddDriver<T>() where T : Component
    {
        if (GameObject.GetComponent<T>() is { } c)
        {
            m_drivers.Add(c);
        }
    }

    /// <summary>Out of the traffic: hidden, still and passing through everything, far below the city.</summary>
    public void Park()
    {
        Parked = true;
        GameObject.GetComponent<CarAIController>()?.Gate.Release();
        Show(false);
        if (m_body is not null)
        {
            // Floating still rather than kinematic: switching the body's kind rebuilds its shapes.
            m_body.UseGravity = false;
            m_body.DetectCollisions = false;
            m_body.Velocity = Vector3.Zero;
            m_body.AngularVelocity = Vector3.Zero;
            m_body.Position = Spot;
        }
        Transform.Position = Spot;
    }

    /// <summary>Back in the traffic at a lane point, as fresh as a new car: the spawner sets its lane next.</summary>
    public void Revive(Vector3 position, Quaternion rotation)
    {
        Parked = false;
        Transform.SetPositionAndRotation(position, rotation);
        if (m_body is not null)
        {
            m_body.Position = position;
            m_body.Rotation = rotation;
            m_body.UseGravity = true;
            m_body.DetectCollisions = true;
            m_body.Velocity = Vector3.Zero;
            m_body.AngularVelocity = Vector3.Zero;
        }
        Show(true);
        m_livery?.Repaint();
        GameObject.GetComponent<CarAIController>()?.NewLife();
        GameObject.GetComponent<CarMove>()?.NewLife();
        if (GameObject.GetComponent<hornSensor>() is { } horn)
        {
            horn.waitingTime = 0f;
        }
    }

    private void Show(bool on)
    {
        foreach (var r in m_renderers)
        {
            r.Enabled = on;
        }
        foreach (var c in m_drivers)
        {
            c.Enabled = on;
        }
        // A parked car's wheels would go on casting into the void every step and keep its body awake.
        foreach (var w in m_wheels)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = 0f;
            w.Enabled = on;
        }
    }
}
