using System.Numerics;
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Traffic;

/// <summary>
/// Removed traffic vehicles wait here, parked out of sight far below the city, frozen and hidden,
/// until a lane spawns the same template again; so steady traffic builds no new objects.
/// </summary>
public sealed class TrafficPool
{
    /// <summary>Where retired cars wait, well below the ground and the reach of every ray.</summary>
    public static readonly Vector3 Parking = new(0f, -2000f, 0f);

    /// <summary>
    /// Each car's own place in the car park, apart from every other: cars parked on one spot would
    /// all overlap, and the physics would test every pair of them every step and grow its pair
    /// lists whenever one of them wakes.
    /// </summary>
    public static Vector3 ParkingSpot(int car) => Parking + new Vector3((car % ParkingRow) * ParkingPitch, 0f, (car / ParkingRow) * ParkingPitch);

    private const int ParkingRow = 32;
    private const float ParkingPitch = 16f;

    private readonly Dictionary<Template, Stack<PooledCar>> m_waiting = [];

    public static TrafficPool Of(World world) => world.GetOrAddSystem(_ => new TrafficPool());

    /// <summary>How many cars wait for a lane to call them back.</summary>
    public int Waiting
    {
        get
        {
            int n = 0;
            foreach (var (_, stack) in m_waiting)
            {
                n += stack.Count;
            }
            return n;
        }
    }

    /// <summary>
    /// Spare cars of every template built when traffic starts, so the lanes' steady trickle needs none
    /// built later: with the first fill they outnumber the 90 to 120 cars ten minutes round a parked bus keep on the road.
    /// </summary>
    public const int SparesPerTemplate = 16;

    /// <summary>How many cars the traffic has built, spares included: after the start, a rise means a lane found every car on the road.</summary>
    public int Built { get; private set; }

    private bool m_prewarmed;
    private readonly List<GameObject> m_starting = [];
    private long m_builtAtStep;

    /// <summary>
    /// Builds the spares on the first call, deep under the player so that nothing sees them and
    /// no distance removes them, on the calling lane so that they start as a lane's car does;
    /// a step later, after their start (which sets up their bodies), parks them.
    /// </summary>
    public void Prewarm(World world, Template[] templates, Transform? parent, TrafficPath lane, Vector3 player)
    {
        if (m_prewarmed)
        {
            // Two steps on: every spare has had its start.
            if (m_starting.Count > 0 && world.Time.PhysicsStepCount > m_builtAtStep + 1)
            {
                foreach (var car in m_starting)
                {
                    Retire(car);
                }
                m_starting.Clear();
            }
            return;
        }
        m_prewarmed = true;
        m_builtAtStep = world.Time.PhysicsStepCount;
        int n = 0;
        foreach (var template in templates)
        {
            for (int i = 0; i < SparesPerTemplate; i++, n++)
            {
                var at = player + new Vector3((n % 10) * 12f, -300f, (n / 10) * 12f);
                var car = Create(world, template, at, Quaternion.Identity, parent);
                if (car.GetComponent<MoverCar>() is { } mover)
                {
                    mover.trafficPath = lane;
                    mover.targetPoint = 1;
                }
                m_starting.Add(car);
            }
        }
    }

    private GameObject Create(World world, Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var vehicle = VehicleSpawner.Spawn(world, template, VehicleRole.Ai, position, rotation, parent);
        var pooled = vehicle.AddComponent<PooledCar>();
        pooled.Template = template;
        pooled.Spot = ParkingSpot(Built++);
        return vehicle;
    }

    /// <summary>
    /// A waiting car of the template, or when none waits one of another template, so the traffic
    /// builds a new car only when every car it has is on the road.
    /// </summary>
    public GameObject Take(World world, Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!m_waiting.TryGetValue(template, out var stack) || stack.Count == 0)
        {
            stack = null;
            foreach (var (_, other) in m_waiting)
            {
                if (other.Count > 0)
                {
                    stack = other;
                    break;
                }
            }
        }
        if (stack is not null)
        {
            var car = stack.Pop();
            car.Revive(position, rotation);
            return car.GameObject;
        }
        return Create(world, template, position, rotation, parent);
    }

    /// <summary>Takes a car out of the traffic; one that did not come from a lane is destroyed instead.</summary>
    public void Retire(GameObject car)
    {
        if (car.GetComponent<PooledCar>() is not { Template: { } template } pooled)
        {
            car.World.Destroy(car);
            return;
        }
        if (pooled.Parked)
        {
            return;
        }
        pooled.Park();
        if (!m_waiting.TryGetValue(template, out var stack))
        {
            m_waiting[template] = stack = new Stack<PooledCar>(64);
        }
        stack.Push(pooled);
    }
}
