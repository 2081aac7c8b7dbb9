#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Controls;
using Trayek.Game.Equipment;
using Trayek.Game.Vehicle;
using Trayek.Services.Rooms;

namespace Trayek.Game.Online;

/// <summary>
/// The vehicle's state stream: the owner's copy writes its four driving inputs, its position and its rotation;
/// every other copy drives its own model with those inputs and follows the streamed pose every physics step
/// (<see cref="StreamedPose"/>: easing under 10 m, jumping from 10 m). Each copy carries its owner's name on
/// its label and plates.
/// </summary>
public sealed class VehicleNetwork : Component, IStreamedState, INetworkInstantiated
{
    public NetworkView? netView;
    public VehicleInput? vehicleInput;
    public Text? nama;
    public Text? FrontPlate;
    public Text? RearPlate;

    /// <summary>The label above the vehicle; shown on other players' copies only.</summary>
    public GameObject? NameLabel;

    private Rigidbody? m_body;
    private VehicleLamp? m_lamp;
    private TeloletManager? m_horns;
    private int m_hornsCounted;

    private readonly StreamedPose m_target = new();

    public Vector3 TargetPosition => m_target.Position;

    public Quaternion TargetRotation => m_target.Rotation;

    /// <summary>A state has arrived since this copy was bound.</summary>
    public bool HasTarget => m_target.HasTarget;

    private bool IsRemote => netView is { IsBound: true, IsMine: false };

    protected override void OnCreated()
    {
        netView ??= GetComponent<NetworkView>();
        vehicleInput ??= GetComponent<VehicleInput>();
        m_body = GetComponent<Rigidbody>();
        m_lamp = GetComponent<VehicleLamp>();
        m_horns = GetComponent<TeloletManager>();
        if (netView is null)
        {
            Log.Warning($"{this}: no network object on the vehicle; its stream is off");
            Enabled = false;
            return;
        }
        if (!netView.ObservedComponents.Contains(this))
        {
            netView.ObservedComponents.Add(this);
        }
        NameLabel?.SetActive(false);
    }

    protected override void OnStarted() => WriteNames();

    public void OnNetworkInstantiated(NetworkView view)
    {
        netView = view;
        m_target.Reset(Transform.Position, Transform.Rotation);
        WriteNames();
        // The trailer the vehicle made is a network object of its own.
        if (GetComponent<TrailerHitch>()?.Trailer is { Destroyed: false } trailer && OnlineSession.Find(World) is { } session)
        {
            session.AddCompanion(trailer, view);
        }
    }

    /// <summary>
    /// The owner's name on the label and both plates, the label shown on other players' copies only; a vehicle
    /// outside a room carries the local player's name on its plates.
    /// </summary>
    private void WriteNames()
    {
        bool bound = netView is { IsBound: true };
        string name = bound ? netView!.OwnerName : OnlineManager.DisplayName(World);
        foreach (var text in (ReadOnlySpan<Text?>)[nama, FrontPlate, RearPlate])
        {
            if (text is not null)
            {
                text.Content = name;
            }
        }
        bool shown = bound && !netView!.IsMine;
        NameLabel?.SetActive(shown);
        if (shown)
        {
            OnlineStats.Of(World).SawRemoteVehicle(netView!.OwnerActorNumber, nama?.Content ?? "", netView.Object!.TemplateName);
        }
        if (shown && NameLabel?.GetComponent<Canvas>() is { } canvas && World.FindWithTag(Camera.MainCameraTag) is { } camera)
        {
            canvas.FaceCamera = camera.Transform;
        }
    }

    public void OnStream(StateStream stream, NetworkView view)
    {
        // The input comes with the vehicle's role, after the template was built.
        var input = vehicleInput ??= GetComponent<VehicleInput>();
        if (stream.IsWriting)
        {
            new StreamedControls(input?.Steer ?? 0f, input?.Accell ?? 0f, input?.Handbrake ?? 0f, input?.Brake ?? 0f).Write(stream);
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
        if (input is not null)
        {
            input.Steer = controls.Steer;
            input.Accell = controls.Throttle;
            input.Handbrake = controls.Handbrake;
            input.Brake = controls.Brake;
        }
        OnlineStats.Of(World).AddPoseError(Vector3.Distance(StreamedPose.Current(m_body, Transform).Position, position));
        m_target.Set(position, rotation);
    }

    protected override void OnPhysicsStep()
    {
        if (IsRemote)
        {
            m_target.Follow(m_body, Transform, Time.FixedDeltaTime);
        }
    }

    protected override void OnFrame()
    {
        if (!IsRemote)
        {
            return;
        }
        var stats = OnlineStats.Of(World);
        if (m_lamp is { isShowing: true })
        {
            stats.RemoteLampsSeen = true;
        }
        int horns = (m_lamp?.HornPresses ?? 0) + (m_horns?.MelodiesPlayed ?? 0);
        stats.RemoteHornsHeard += horns - m_hornsCounted;
        m_hornsCounted = horns;
    }
}
