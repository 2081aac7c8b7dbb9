#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Character;
using Trayek.Services.Rooms;

namespace Trayek.Game.Online;

/// <summary>
/// The driver's state stream, riding in the stream of the vehicle's network object after the vehicle's own
/// values: the owner's copy writes its walking input (sideways, forward, jump), its position and its rotation.
/// Every other copy takes the input into its <see cref="PersonInput"/> and, while the driver is out of the
/// vehicle, eases towards the streamed pose every physics step by the vehicles' rule (closing the gap at 4 per
/// second under 10 m, jumping from 10 m), carried on at the owner's last speed between states, and animates from
/// the streamed input: the walk as far as the owner's stick is pushed, the jump when the owner's starts. Its own walking controller stays off, because the input is relative to the owner's
/// camera, which this device does not have. Seated, the vehicle carries the driver.
/// </summary>
public sealed class PersonNetwork : Component, IStreamedState
{
    /// <summary>Longest the streamed pose is carried on at the owner's last speed while no new state comes, in seconds.</summary>
    public const float MaxPrediction = 0.5f;

    public NetworkView? netView;
    public PersonInput? personInput;
    public DriverManager? driverManager;

    private Rigidbody? m_body;
    private bool m_jumpHeard;
    private Vector3 m_received;
    private float m_receivedAt;
    private Vector3 m_velocity;
    private float m_predicted;

    // The first state that finds the copy out of the vehicle puts it there at once: a player joining late would
    // otherwise watch the driver walk from the door to wherever it stands (and stop dancing on the way).
    private bool m_outSeen;
    private bool m_placeNow;

    public Vector3 TargetPosition { get; private set; }

    public Quaternion TargetRotation { get; private set; } = Quaternion.Identity;

    /// <summary>A state has arrived since this copy was made.</summary>
    public bool HasTarget { get; private set; }

    // Added after this component on the driver object.
    private DriverManager? Driver => driverManager ??= GetComponent<DriverManager>();

    private bool IsRemote => netView is { IsBound: true, IsMine: false };

    private Vector3 Position => m_body?.Position ?? Transform.Position;

    private Quaternion Rotation => m_body?.Rotation ?? Transform.Rotation;

    protected override void OnCreated()
    {
        // Taken while the driver still sits in the vehicle: out walking it has no network object above it.
        netView ??= GetComponentInParent<NetworkView>(true);
        personInput ??= GetComponent<PersonInput>();
        m_body = GetComponent<Rigidbody>();
        if (netView is null)
        {
            Log.Warning($"{this}: the driver is in no network object; its stream is off");
            Enabled = false;
            return;
        }
        if (!netView.ObservedComponents.Contains(this))
        {
            netView.ObservedComponents.Add(this);
        }
        if (!netView.Parts.Contains(GameObject))
        {
            netView.Parts.Add(GameObject);
        }
    }

    public void OnStream(StateStream stream, NetworkView view)
    {
        if (stream.IsWriting)
        {
            stream.Write(personInput?.Steer ?? 0f);
            stream.Write(personInput?.Accell ?? 0f);
            // A jump by key goes straight to the controller, so the animator's flag tells of it too.
            stream.Write((personInput?.Jump ?? false) || OwnJumpFlag());
            stream.WritePosition(Position);
            stream.Write(Rotation);
            return;
        }
        float steer = stream.ReadFloat();
        float accel = stream.ReadFloat();
        bool jump = stream.ReadBool();
        var position = stream.ReadPosition();
        var rotation = stream.ReadRotation();
        if (stream.HasError)
        {
            return;
        }
        if (personInput is not null)
        {
            personInput.Steer = Math.Clamp(steer, -1f, 1f);
            personInput.Accell = Math.Clamp(accel, -1f, 1f);
            personInput.Jump = jump;
        }
        // The owner's speed between two states carries the target on until the next one comes, or the walker would trail
        // a metre behind at walking pace.
        float now = Time.FixedTime;
        m_velocity = HasTarget && now > m_receivedAt && Vector3.Distance(m_received, position) < StreamedPose.JumpDistance
            ? (position - m_received) / (now - m_receivedAt)
            : Vector3.Zero;
        m_received = position;
        m_receivedAt = now;
        bool walking = Driver is { Driving: false };
        m_placeNow |= walking && !m_outSeen;
        m_outSeen = walking;
        m_predicted = 0f;
        TargetPosition = position;
        TargetRotation = Quaternion.Normalize(rotation);
        HasTarget = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!IsRemote || !HasTarget || Driver is not { Driving: false })
        {
            return;
        }
        float step = Time.FixedDeltaTime;
        var carried = Position;
        if (m_predicted < MaxPrediction)
        {
            // Target and copy both go on at the owner's speed; the easing closes only what is left between them.
            var ahead = m_velocity * step;
            TargetPosition += ahead;
            carried += ahead;
            m_predicted += step;
        }
        var (position, rotation) = m_placeNow
            ? (TargetPosition, TargetRotation)
            : StreamedPose.Smoothed(carried, Rotation, TargetPosition, TargetRotation, step);
        if (m_body is not null)
        {
            m_body.Position = position;
            m_body.Rotation = rotation;
        }
        else
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
        m_placeNow = false;
    }

    protected override void OnFrame()
    {
        if (!IsRemote || Driver is not { Driving: false, animator: { Controller: not null } animator })
        {
            m_jumpHeard = personInput?.Jump ?? false;
            return;
        }
        // The owner's stick, however far it is pushed, walks the owner's character forward that much.
        float pushed = personInput is { } input ? new Vector2(input.Steer, input.Accell).Length() : 0f;
        animator.SetFloat(CharacterParameters.Speed, Math.Clamp(pushed, 0f, 1f));
        bool jump = personInput?.Jump ?? false;
        if (jump && !m_jumpHeard)
        {
            animator.SetBool(CharacterParameters.Jump, true);
        }
        m_jumpHeard = jump;
        if (animator.GetBool(CharacterParameters.Jump) && animator.GetCurrentAnimatorStateInfo(0).IsName(CharacterParameters.JumpState))
        {
            animator.SetBool(CharacterParameters.Jump, false);
        }
    }

    private bool OwnJumpFlag() =>
        Driver is { animator: { Controller: not null } animator } && animator.GetBool(CharacterParameters.Jump);
}
