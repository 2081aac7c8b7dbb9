/*
 * Ties the garage's sliders to the wheels of one vehicle and to its saved values. Enabling the
 * panel reads the current vehicle id, takes that vehicle's wheels into m_stance, records or loads
 * their base positions, and then sets the sliders from the store. Slider changes run the change
 * methods, which read the sliders, apply the result through m_stance and save it under keys built
 * with VehicleID, so the id and the wheels must be in place first.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Customization;

/// <summary>
/// The garage's suspension panel: six sliders that move the wheels of the vehicle on display at once and save
/// every value for that vehicle; the base positions are recorded the first time the panel opens for it.
/// </summary>
public sealed class SuspensionManager : Component
{
    public GameObject? Player;
    public int VehicleID;
    public VehicleSuspension? vehicleSuspension;
    public Slider? camberFrontSlider;
    public Slider? camberRearSlider;
    public Slider? travelFrontSlider;
    public Slider? travelRearSlider;
    public Slider? offsetFrontSlider;
    public Slider? offsetRearSlider;

    /// <summary>Our addition: the garage whose vehicle on display this panel tunes.</summary>
    public MenuManager? Garage;

    /// <summary>
    /// The values last applied, written by the change methods; SetSliderValue sets sliders and does
    /// not write these itself.
    /// </summary>
    public float CamberFront;
    public float CamberRear;
    public float TravelFront;
    public float TravelRear;
    public float OffsetFront;
    public float OffsetRear;

    private readonly WheelStance m_stance = new();
    private bool m_listening;

    protected override void OnEnabled()
    {
        var store = World.Store;
        VehicleID = store.GetInt(SavedKeys.VehicleID);
        // The garage's vehicle wins; with no garage, or none on display, the Player already set is
        // kept.
        Player = Garage?.player ?? Player;
        vehicleSuspension = Player?.GetComponent<VehicleSuspension>();
        if (vehicleSuspension is not null)
        {
            // Fills the array m_stance already has, which must be at least as long as the
            // vehicle's or CopyTo throws.
            vehicleSuspension.Stance.Wheels.CopyTo(m_stance.Wheels, 0);
        }
        SetupWheelFirst();
        SetSliderValue();
    }

    protected override void OnStarted()
    {
        // A second run would add every listener again, and each slider move would then be applied
        // and saved twice.
        if (m_listening)
        {
            return;
        }
        m_listening = true;
        camberFrontSlider?.OnValueChanged.AddListener(_ => changeCamberFront());
        camberRearSlider?.OnValueChanged.AddListener(_ => changeCamberRear());
        travelFrontSlider?.OnValueChanged.AddListener(_ => changeFront());
        offsetFrontSlider?.OnValueChanged.AddListener(_ => changeFront());
        travelRearSlider?.OnValueChanged.AddListener(_ => changeRear());
        offsetRearSlider?.OnValueChanged.AddListener(_ => changeRear());
    }

    public void SetupWheelFirst()
    {
        var store = World.Store;
        string setup = WheelStance.SavedKeys(WheelStance.SetupKey, VehicleID);
        // The base is recorded once per vehicle id. Later openings load it, because by then the
        // wheels may stand where the sliders moved them.
        if (store.GetInt(setup) != WheelStance.SetupDone)
        {
            store.SetInt(setup, WheelStance.SetupDone);
            m_stance.RecordBase();
            m_stance.SaveBase(store, VehicleID);
        }
        else
        {
            m_stance.LoadBase(store, VehicleID);
        }
    }

    public void SetSliderValue()
    {
        if (!World.Store.HasKey(WheelStance.SavedKeys(WheelStance.SetupKey, VehicleID)))
        {
            return;
        }
        // All six values are read before the first slider is set: a listener set off by the travel
        // slider saves the offset slider's old value too, and setting the offset from v afterwards
        // puts that right.
        var v = WheelStance.LoadValues(World.Store, VehicleID);
        Set(camberFrontSlider, v.CamberFront);
        Set(camberRearSlider, v.CamberRear);
        Set(travelFrontSlider, v.TravelFront);
        Set(travelRearSlider, v.TravelRear);
        Set(offsetFrontSlider, v.OffsetFront);
        Set(offsetRearSlider, v.OffsetRear);
    }

    public void changeCamberFront()
    {
        // A missing slider counts as 0, which is applied and saved like a chosen value.
        CamberFront = camberFrontSlider?.Value ?? 0f;
        m_stance.ApplyCamber(true, CamberFront);
        World.Store.SetFloat(WheelStance.SavedKeys("CamberFront", VehicleID), CamberFront);
    }

    public void changeCamberRear()
    {
        CamberRear = camberRearSlider?.Value ?? 0f;
        m_stance.ApplyCamber(false, CamberRear);
        World.Store.SetFloat(WheelStance.SavedKeys("CamberRear", VehicleID), CamberRear);
    }

    /// <summary>
    /// Serves both front sliders, since ApplyPosition takes travel and offset together: moving
    /// travel to 0.1 with offset at 0.02 applies and saves both numbers.
    /// </summary>
    public void changeFront()
    {
        TravelFront = travelFrontSlider?.Value ?? 0f;
        OffsetFront = offsetFrontSlider?.Value ?? 0f;
        m_stance.ApplyPosition(true, TravelFront, OffsetFront);
        World.Store.SetFloat(WheelStance.SavedKeys("TravelFront", VehicleID), TravelFront);
        World.Store.SetFloat(WheelStance.SavedKeys("OffsetFront", VehicleID), OffsetFront);
    }

    public void changeRear()
    {
        TravelRear = travelRearSlider?.Value ?? 0f;
        OffsetRear = offsetRearSlider?.Value ?? 0f;
        m_stance.ApplyPosition(false, TravelRear, OffsetRear);
        World.Store.SetFloat(WheelStance.SavedKeys("TravelRear", VehicleID), TravelRear);
        World.Store.SetFloat(WheelStance.SavedKeys("OffsetRear", VehicleID), OffsetRear);
    }

    private static void Set(Slider? slider, float value)
    {
        if (slider is not null)
        {
            slider.Value = value;
        }
    }
}
