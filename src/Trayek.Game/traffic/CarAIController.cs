#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Traffic;

/// <summary>
/// The traffic driver: steers the front wheels at the target point, holds a speed it raises
/// towards the cruise speed and lowers for turns, crosswalks and obstacles, and removes the
/// vehicle far from the player or after lying overturned.
/// </summary>
public sealed class CarAIController : Component
{
    public const float RemoveDistance = 400f;
    public const float OverturnSeconds = 5f;
    public const float MaxSteer = 40f;
    public const float CrosswalkSpeed = 8f;
    public const float TurnSpeed = 0.7f;

    public CarSensor? carSensor;
    public Rigidbody? rigbody;
    public CarMove? carMove;
    public MoverCar? moverCar;
    public GameObject? player;
    public float startSpeed = 15f;
    public float moveSpeed;
    public float curMoveSpeed;
    public bool tempStop;
    public bool Slow;
    public float upTurnTimer;

    private CarWheels? m_wheels;
    private readonly JunctionGate m_gate = new();
    private float m_noseLength;
    private float m_stillSeconds;
    private bool m_countedStuck;
    private bool m_countedBelow;

    // Removal takes effect at the end of the frame; later steps of the same frame must not count it again.
    private bool m_removed;

    protected override void OnCreated()
    {
        carSensor = GameObject.GetComponentInChildren<CarSensor>(includeInactive: true);
        rigbody = GameObject.GetComponent<Rigidbody>();
        carMove = GameObject.GetComponent<CarMove>();
        moverCar = GameObject.GetComponent<MoverCar>();
        m_wheels = GameObject.GetComponent<CarWheels>();
        if (rigbody is null || carMove is null || moverCar is null || m_wheels is null)
        {
            Log.Warning($"{GameObject.Name}: a traffic vehicle needs a rigid body, CarMove, MoverCar and CarWheels");
            Enabled = false;
        }
        m_noseLength = carSensor is null ? 2f : MathF.Max(0f, carSensor.Transform.LocalPosition.Z - 0.3f);
    }

    /// <summary>The junction the car waits at or drives through.</summary>
    public JunctionGate Gate => m_gate;

    /// <summary>What a car inside a junction does not stop for: red bars behind its entry and the cars still waiting to come in.</summary>
    public bool LooksPast(GameObject struck)
    {
        if (!m_gate.Inside)
        {
            return false;
        }
        if (struck.Layer == TrafficLayers.StopLine)
        {
            return true;
        }
        return struck.GetComponent<CarAIController>() is { } other && other.m_gate.WaitsAt(m_gate.Lane!.Box);
    }

    protected override void OnDestroyed() => m_gate.Release();

    protected override void OnStarted() => player = World.FindWithTag(GameTags.Player);

    /// <summary>A car taken back into the traffic starts from rest, as a new one does.</summary>
    public void NewLife()
    {
        curMoveSpeed = moveSpeed = upTurnTimer = m_stillSeconds = 0f;
        m_gate.Release();
        tempStop = Slow = m_countedStuck = m_countedBelow = m_removed = false;
    }

    private void Remove()
    {
        m_removed = true;
        m_gate.Release();
        TrafficStatistics.Of(World).removed++;
        TrafficPool.Of(World).Retire(GameObject);
    }

    protected override void OnFrame()
    {
        if (m_removed)
        {
            return;
        }
        if (carSensor is not null)
        {
            tempStop = carSensor.tempStop;
            Slow = carSensor.Slow;
        }
        if (player is { Destroyed: false } && Vector3.Distance(Transform.Position, player.Transform.Position) > RemoveDistance)
        {
            Remove();
            return;
        }
        carMove!.Move(curMoveSpeed, 0f, 0f, 0f);
        Watch(Time.DeltaTime);
    }

    /// <summary>Counts the car once if it stands still for a minute with nothing ahead, and once if it sinks under the road.</summary>
    private void Watch(float dt)
    {
        m_stillSeconds = rigbody!.Velocity.Length() < 0.5f && !tempStop && !m_gate.Excused ? m_stillSeconds + dt : 0f;
        if (m_stillSeconds > TrafficStatistics.StuckSeconds && !m_countedStuck)
        {
            m_countedStuck = true;
            TrafficStatistics.Of(World).stuck_over_60s++;
        }
        if (Transform.Position.Y is < TrafficStatistics.BelowGround and > TrafficStatistics.SparesDepth && !m_countedBelow)
        {
            m_countedBelow = true;
            TrafficStatistics.Of(World).below_ground++;
        }
    }

    protected override void OnPhysicsStep() => Step(Time.FixedDeltaTime);

    public void Step(float step)
    {
        if (m_removed)
        {
            return;
        }
        if (tempStop)
        {
            curMoveSpeed += (0f - curMoveSpeed) * Mathx.Clamp01(4f * step);
            if (curMoveSpeed < 0.2f)
            {
                curMoveSpeed = 0f;
            }
        }
        else if (Slow)
        {
            curMoveSpeed += (CrosswalkSpeed - curMoveSpeed) * Mathx.Clamp01(2f * step);
        }
        else
        {
            curMoveSpeed += (moveSpeed - curMoveSpeed) * Mathx.Clamp01(0.2f * step);
        }
        var forward = Transform.Forward;
        var front = carSensor?.Transform.Position ?? Transform.Position;
        float allowed = m_gate.Step(moverCar!, front, Transform.Position - (forward * m_noseLength), carSensor?.tempStop ?? false, World.Physics, Time.FixedTime);
        curMoveSpeed = MathF.Min(curMoveSpeed, MathF.Min(allowed, BendSpeed.Allowed(moverCar!, Transform.Position)));

        if (CountGrounded() >= 3)
        {
            upTurnTimer = 0f;
        }
        else
        {
            upTurnTimer += step;
            if (upTurnTimer > OverturnSeconds)
            {
                TrafficStatistics.Of(World).overturned++;
                Remove();
                return;
            }
        }

        float steer = Math.Clamp(AngleSigned(Transform.Forward, moverCar!.finishPos - Transform.Position, Transform.Up), -MaxSteer, MaxSteer);
        foreach (var wheel in m_wheels!.WheelColliders)
        {
            if (wheel is not null && wheel.Transform.LocalPosition.Z > 0f)
            {
                wheel.SteerAngle = steer;
            }
        }

        var v = rigbody!.Velocity;
        if (v.Length() > curMoveSpeed)
        {
            rigbody.Velocity = v.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(v) * curMoveSpeed;
        }

        if (moverCar.Breaking)
        {
            curMoveSpeed += (TurnSpeed - curMoveSpeed) * Mathx.Clamp01(step);
        }
        else
        {
            moveSpeed = startSpeed * 1.5f;
        }
    }

    private int CountGrounded()
    {
        int n = 0;
        foreach (var wheel in m_wheels!.WheelColliders)
        {
            if (wheel is not null && wheel.IsGrounded)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Signed angle from a to b about the axis n, degrees.</summary>
    public static float AngleSigned(Vector3 a, Vector3 b, Vector3 n) =>
        MathF.Atan2(Vector3.Dot(n, Vector3.Cross(a, b)), Vector3.Dot(a, b)) * 57.29578f;
}
