#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Controls;
using Trayek.Game.Equipment;
using Trayek.Services.Rooms;

namespace Trayek.Game.Online;

/// <summary>
/// The vehicle's state stream: the owner's copy writes its four driving inputs, its position and its rotation;
/// every other copy drives its own model with those inputs and eases towards the streamed pose every physics
/// step (closing the gap at 4 per second under 10 m, jumping from 10 m). Each copy carries its owner's name on
/// its label and plates.
/// </summary>
public sealed class VehicleNetwork : Component, IStreamedState, INetworkInstantiated
{
    /// <summary>From this distance (m) a copy jumps to the streamed pose instead of easing towards it.</summary>
    public const float JumpDistance = 10f;

    /// <summary>Share of the gap closed per second while easing.</summary>
    public const float ConvergeRate = 4f;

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

    public Vector3 TargetPosition { get; private set; }

    public Quaternion TargetRotation { get; private set; } = Quaternion.Identity;

    /// <summary>A state has arrived since this copy was bound.</summary>
    public bool HasTarget { get; private set; }

    private bool IsRemote => netView is { IsBound: true, IsMine: false };

    // The body's own pose: an interpolated body's transform trails the physics by up to a step.
    private Vector3 Position => m_body?.Position ?? Transform.Position;

    private Quaternion Rotation => m_body?.Rotation ?? Transform.Rotation;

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
        TargetPosition = Transform.Position;
        TargetRotation = Transform.Rotation;
        WriteNames();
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
            stream.Write(input?.Steer ?? 0f);
            stream.Write(input?.Accell ?? 0f);
            stream.Write(input?.Handbrake ?? 0f);
            stream.Write(input?.Brake ?? 0f);
            stream.WritePosition(Position);
            stream.Write(Rotation);
            return;
        }
        float steer = stream.ReadFloat();
        float accel = stream.ReadFloat();
        float handbrake = stream.ReadFloat();
        float brake = stream.ReadFloat();
        var position = stream.ReadPosition();
        var rotation = stream.ReadRotation();
        if (stream.HasError)
        {
            return;
        }
        if (input is not null)
        {
            input.Steer = Math.Clamp(steer, -1f, 1f);
            input.Accell = Math.Clamp(accel, -1f, 1f);
            input.Handbrake = Math.Clamp(handbrake, 0f, 1f);
            input.Brake = Math.Clamp(brake, 0f, 1f);
        }
        OnlineStats.Of(World).AddPoseError(Vector3.Distance(Position, position));
        TargetPosition = position;
        TargetRotation = Quaternion.Normalize(rotation);
        HasTarget = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!IsRemote || !HasTarget)
        {
            return;
        }
        var (position, rotation) = Smoothed(Position, Rotation, TargetPosition, TargetRotation, Time.FixedDeltaTime);
        if (m_body is not null)
        {
            m_body.Position = position;
            m_body.Rotation = rotation;
        }
        else
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>One step of the smoothing rule: ease under <see cref="JumpDistance"/>, jump from it.</summary>
    public static (Vector3 Position, Quaternion Rotation) Smoothed(Vector3 current, Quaternion currentRotation, Vector3 target, Quaternion targetRotation, float step)
    {
        if (Vector3.Distance(current, target) >= JumpDistance)
        {
            return (target, targetRotation);
        }
        float t = Math.Clamp(step * ConvergeRate, 0f, 1f);
        return (current + ((target - current) * t), Quaternion.Lerp(currentRotation, targetRotation, t));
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
