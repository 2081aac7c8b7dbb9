#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Vehicle;
using Trayek.Services.Rooms;

namespace Trayek.Game.Online;

/// <summary>
/// The trailer's state stream, in the vehicle's layout: the four driving values its wheels run on (a trailer has no
/// controls of its own: the hitch works its brakes from the cab and nothing steers or drives it), its position and
/// its rotation. Every other copy takes the values into its trailer's model and follows the streamed pose every
/// physics step (<see cref="StreamedPose"/>), so a remote trailer swings as the owner's does.
/// </summary>
public sealed class VehicleNetworkTrailer : Component, IStreamedState, INetworkInstantiated
{
    public NetworkView? netView;
    public VehicleController? vehicleController;

    private readonly StreamedPose m_target = new();
    private Rigidbody? m_body;

    public Vector3 TargetPosition => m_target.Position;

    public Quaternion TargetRotation => m_target.Rotation;

    /// <summary>A state has arrived since this copy was bound.</summary>
    public bool HasTarget => m_target.HasTarget;

    private bool IsRemote => netView is { IsBound: true, IsMine: false };

    protected override void OnCreated()
    {
        netView ??= GetComponent<NetworkView>();
        vehicleController ??= GetComponent<VehicleController>();
        m_body = GetComponent<Rigidbody>();
        if (netView is null)
        {
            Log.Warning($"{this}: no network object on the trailer; its stream is off");
            Enabled = false;
            return;
        }
        if (!netView.ObservedComponents.Contains(this))
        {
            netView.ObservedComponents.Add(this);
        }
    }

    public void OnNetworkInstantiated(NetworkView view)
    {
        netView = view;
        m_target.Reset(Transform.Position, Transform.Rotation);
    }

    public void OnStream(StateStream stream, NetworkView view)
    {
        var model = vehicleController;
        if (stream.IsWriting)
        {
            new StreamedControls(model?.steerInput ?? 0f, model?.throttleInput ?? 0f, model?.handbrakeInput ?? 0f, model?.brakeInput ?? 0f).Write(stream);
            StreamedPose.Write(stream, m_body, Transform);
            return;
        }
        var controls = StreamedControls.Read(stream);
        var position = stream.ReadPosition();
        var rotation = stream.ReadRotation();
        if (stream.HasError)
        {
            return;
        }
        if (model is not null)
        {
            model.steerInput = controls.Steer;
            model.throttleInput = controls.Throttle;
            model.handbrakeInput = controls.Handbrake;
            model.brakeInput = controls.Brake;
        }
        m_target.Set(position, rotation);
    }

    protected override void OnPhysicsStep()
    {
        if (IsRemote)
        {
            m_target.Follow(m_body, Transform, Time.FixedDeltaTime);
        }
    }
}
