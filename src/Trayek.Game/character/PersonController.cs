#pragma warning disable IDE1006 // component fields keep the names the content and the network stream use
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Character;

/// <summary>
/// Walks the driver: the input becomes a direction relative to the camera, the character turns
/// towards it (fast while walking, slower standing) and its rigid body is moved there in the
/// physics step; every frame it feeds the animator, jumps from the ground and looks for the ground below.
/// </summary>
public sealed partial class PersonController : Component
{
    /// <summary>The ground test: from this far above the feet, this far down.</summary>
    public const float GroundRayStart = 0.1f;
    public const float GroundRayLength = 0.4f;

    public Transform? mainCamera;
    public Vector3 camForward;
    public Vector3 m_Move;
    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;
    public float speed = 4f;
    public float jumpPower = 3f;
    public Vector3 input;
    public Vector3 move;
    public float turn;
    public Transform? player;
    public Animator? animator;
    public float steer;
    public float accel;
    public Rigidbody? rigidbody;
    public bool jump;
    public bool Grounded;
    public Vector3 m_GroundNormal = Vector3.UnitY;
    public AudioSource? audioSource;

    protected override void OnCreated()
    {
        rigidbody = GetComponent<Rigidbody>();
        if (rigidbody is not null)
        {
            rigidbody.FreezeRotation = true;
        }
        audioSource = GetComponent<AudioSource>();
        // The feet glide: friction against the ground would eat into every step's move.
        if (GetComponent<Collider>() is { SharedMaterial: null } feet)
        {
            feet.SharedMaterial = new PhysicsMaterial("Walker") { DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        }
        player = Transform;
        animator ??= GetComponentInChildren<Animator>(true);
    }

    private Vector3 m_lastStep;
    private float m_forwardAmount;
    private float m_turnAmount;
    private bool m_counting;

    protected override void OnEnabled()
    {
        m_counting = false;
        m_forwardAmount = m_turnAmount = 0f;
        move = Vector3.Zero;
    }

    /// <summary>The ground covered since the last step, level distance only; a jump of over a metre is a teleport, not a walk.</summary>
    private void CountWalk()
    {
        var p = Transform.Position;
        if (m_counting)
        {
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(m_lastStep.X, m_lastStep.Z));
            if (d < 1f && GameObject.CompareTag(GameFlow.GameTags.Player))
            {
                OnFootRecord.Of(World).AddWalk(d);
            }
        }
        m_lastStep = p;
        m_counting = true;
    }

    protected override void OnStarted()
    {
        m_NextStep = m_StepCycle * 0.5f;
        mainCamera = Camera.FindMain(World)?.Transform;
    }

    protected override void OnPhysicsStep()
    {
        if (mainCamera is { } cam)
        {
            var f = cam.Forward;
            f.Y = 0f;
            camForward = f.Length() > 1e-5f ? Vector3.Normalize(f) : Vector3.Zero;
            m_Move = (camForward * accel) + (cam.Right * steer);
        }
        Move(m_Move);
        if (rigidbody is not null)
        {
            if (move != Vector3.Zero && rigidbody.IsSleeping())
            {
                // A walker that stood still long enough to sleep must wake to take the move.
                rigidbody.WakeUp();
            }
            // The walk is the move alone: drag of the feet on the ground must not build up against it.
            var v = rigidbody.Velocity;
            rigidbody.Velocity = new Vector3(0f, v.Y, 0f);
            rigidbody.MovePosition(rigidbody.Position + (move * Time.DeltaTime));
        }
        CountWalk();
        if (m_forwardAmount > 0f)
        {
            ProgressStepCycle(m_forwardAmount);
        }
        else if (m_forwardAmount < 0f)
        {
            ProgressStepCycle(0.5f);
        }
    }

    /// <summary>Turns towards a wanted world direction and leaves the turn and forward amounts in <see cref="steer"/> and <see cref="accel"/>.</summary>
    public void Move(Vector3 direction)
    {
        if (direction.Length() > 1f)
        {
            direction = Vector3.Normalize(direction);
        }
        var local = Transform.InverseTransformDirection(direction);
        CheckGroundStatus();
        steer = m_turnAmount = MathF.Atan2(local.X, local.Z);
        accel = m_forwardAmount = local.Z;
        float rate = m_StationaryTurnSpeed + (Mathx.Clamp01(accel) * (m_MovingTurnSpeed - m_StationaryTurnSpeed));
        Yaw(Time.DeltaTime * steer * rate);
    }

    protected override void OnFrame()
    {
        // The amounts of the last step, whichever of input and controller took its step first.
        float forward = m_forwardAmount, turning = m_turnAmount;
        input = new Vector3(turning, 0f, forward);
        if (forward >= 0f)
        {
            move = Transform.Forward * (forward * speed);
        }
        if (animator is not null)
        {
            animator.SetFloat(CharacterParameters.Speed, forward);
            animator.SetFloat(CharacterParameters.Steer, turning);
        }
        Jumping();
        if (turn != 0f)
        {
            Yaw(turn);
        }
        CheckGroundStatus();
    }

    private void Jumping()
    {
        bool wanted = World.Input.GetKeyDown(Key.Tab) || jump;
        if (wanted && Grounded && rigidbody is not null)
        {
            animator?.SetBool(CharacterParameters.Jump, true);
            var v = rigidbody.Velocity;
            rigidbody.Velocity = new Vector3(v.X, jumpPower, v.Z);
            Grounded = false;
        }
        if (animator is not null && animator.GetBool(CharacterParameters.Jump)
            && animator.GetCurrentAnimatorStateInfo(0).IsName(CharacterParameters.JumpState))
        {
            animator.SetBool(CharacterParameters.Jump, false);
        }
    }

    /// <summary>A ray from just above the feet straight down finds the ground, its normal and whether the clip may move the character.</summary>
    public void CheckGroundStatus()
    {
        var origin = Transform.Position + new Vector3(0f, GroundRayStart, 0f);
        if (World.Physics.Raycast(origin, -Vector3.UnitY, out var hit, GroundRayLength))
        {
            m_GroundNormal = hit.Normal;
            Grounded = true;
            if (animator is not null)
            {
                animator.ApplyRootMotion = true;
            }
        }
        else
        {
            Grounded = false;
            m_GroundNormal = Vector3.UnitY;
            if (animator is not null)
            {
                animator.ApplyRootMotion = false;
            }
        }
    }

    private void Yaw(float degrees)
    {
        var q = Rotations.AngleAxis(degrees, Vector3.UnitY) * Transform.Rotation;
        if (rigidbody is not null && !rigidbody.IsKinematic)
        {
            rigidbody.MoveRotation(q);
        }
        Transform.Rotation = q;
    }
}
