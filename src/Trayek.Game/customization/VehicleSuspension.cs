/*
 * Sets wheel camber, height and sideways offset through a WheelStance, and lowers the lamps to
 * match. Creation fills the wheel array, then branches: a networked copy in the Play scene that is
 * not ours only prepares base positions and waits for SetSuspension, while any other vehicle also
 * applies the values in the local store. The six public floats hold the current stance between
 * loading, sending and applying.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;

namespace Trayek.Game.Customization;

/// <summary>
/// Puts the saved stance on a vehicle when it is made; online the owner's copy sends it, and other players'
/// copies take it from "SetSuspension".
/// </summary>
public sealed class VehicleSuspension : Component
{
    public int VehicleID;
    public IRemoteCalls? netView;
    public Transform? WheelFL;
    public Transform? WheelFR;
    public Transform? WheelRL;
    public Transform? WheelRR;
    public Transform? WheelRL2;
    public Transform? WheelRR2;
    public Transform? LampFront;
    public Transform? LampRear;

    public float CamberFront;
    public float CamberRear;
    public float TravelFront;
    public float TravelRear;
    public float OffsetFront;
    public float OffsetRear;

    public WheelStance Stance { get; } = new();

    /// <summary>
    /// True only when every condition holds, including a non-null netView, so OnCreated must look
    /// that up first; otherwise the vehicle takes its stance from the local store.
    /// </summary>
    private bool IsOthersCopy => World.ActiveScene.Name == "Play" && SavedState.Of(World).IsOnline
        && GetComponent<INetworkObject>() is { } network && network is not { IsMine: true } && netView is not null;

    protected override void OnCreated()
    {
        netView ??= GetComponent<IRemoteCalls>();
        Transform?[] wheels = [WheelFL, WheelFR, WheelRL, WheelRR, WheelRL2, WheelRR2];
        // Must precede either setup, because RecordBase skips empty slots; the order matters too,
        // as WheelStance treats indices 0 and 1 as front and even ones as left.
        wheels.CopyTo(Stance.Wheels, 0);
        if (IsOthersCopy)
        {
            SetupOtherCar();
        }
        else
        {
            SetupCarFirst();
        }
    }

    protected override void OnStarted()
    {
        if (World.ActiveScene.Name == "Play" && SavedState.Of(World).IsOnline && GetComponent<INetworkObject>() is { IsMine: true })
        {
            // The six values go in SetSuspension's parameter order, and go out even when no setup
            // was saved.
            netView?.Send("SetSuspension", RemoteTarget.Others, keep: true, CamberFront, CamberRear, TravelFront, TravelRear, OffsetFront, OffsetRear);
        }
    }

    public void SetupCarFirst()
    {
        if (!World.Store.HasKey(WheelStance.SavedKeys(WheelStance.SetupKey, VehicleID)))
        {
            // With no saved setup the wheels stay where they are, and their present positions
            // become the base.
            Stance.RecordBase();
            return;
        }
        Stance.LoadBase(World.Store, VehicleID);
        Take(WheelStance.LoadValues(World.Store, VehicleID));
        ApplyWithLamps();
    }

    /// <summary>
    /// Prepares only the base, which SetSuspension's later Apply measures from; an unset base of
    /// zero would pull the wheels toward their parent's origin.
    /// </summary>
    public void SetupOtherCar()
    {
        if (World.Store.HasKey(WheelStance.SavedKeys(WheelStance.SetupKey, VehicleID)))
        {
            Stance.LoadBase(World.Store, VehicleID);
        }
        else
        {
            Stance.RecordBase();
        }
    }

    /// <summary>Another player's stance for this copy.</summary>
    public void SetSuspension(float camberFront, float camberRear, float travelFront, float travelRear, float offsetFront, float offsetRear)
    {
        Take(new StanceValues(camberFront, camberRear, travelFront, travelRear, offsetFront, offsetRear));
        ApplyWithLamps();
    }

    /// <summary>A set-up aid for content authors: the index from the object's name, the wheels by name.</summary>
    public void Generate()
    {
        if (VehicleIndexName.TryParse(GameObject.Name, out int index))
        {
            VehicleID = index;
        }
        // A name that is not found sets its field to null, whereas an unparsed object name keeps
        // the old VehicleID.
        WheelFL = World.Find("WheelFL_Colliders")?.Transform;
        WheelFR = World.Find("WheelFR_Colliders")?.Transform;
        WheelRL = World.Find("WheelRL_Colliders")?.Transform;
        WheelRR = World.Find("WheelRR_Colliders")?.Transform;
        WheelRL2 = World.Find("WheelRL2_Colliders")?.Transform;
        WheelRR2 = World.Find("WheelRR2_Colliders")?.Transform;
    }

    private void Take(StanceValues v) =>
        (CamberFront, CamberRear, TravelFront, TravelRear, OffsetFront, OffsetRear) = (v.CamberFront, v.CamberRear, v.TravelFront, v.TravelRear, v.OffsetFront, v.OffsetRear);

    private void ApplyWithLamps()
    {
        // With a front base of (-0.9, 0.4), travel 0.1 and offset 0.05, the left wheel goes to
        // (-0.95, 0.3).
        Stance.Apply(new StanceValues(CamberFront, CamberRear, TravelFront, TravelRear, OffsetFront, OffsetRear));
        Lower(LampFront, TravelFront);
        Lower(LampRear, TravelRear);
    }

    private static void Lower(Transform? lamp, float travel)
    {
        if (lamp is not null)
        {
            lamp.LocalPosition -= new Vector3(0f, travel, 0f);
        }
    }
}
