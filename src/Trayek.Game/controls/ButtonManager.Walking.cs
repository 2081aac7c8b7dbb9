/*
 * Switches the player between driving and walking: binding finds the vehicle's driver, and the
 * ride and walk operations swap cameras and on-screen controls before telling that driver to get
 * in or out. BindDriver runs at the end of Bind, once Player is known, and fills the fields the
 * rest relies on. Each frame then refreshes the speed and door flag that decide which of the two
 * boarding buttons shows; the F key obeys the same buttons' visibility.
 */
#pragma warning disable IDE1006 // component fields keep the names the content uses; operations keep the names the buttons call
using System.Collections;
using Trayek.Engine;
using Trayek.Game.Cameras;
using Trayek.Game.Character;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Controls;

public sealed partial class ButtonManager
{
    /// <summary>Seconds after boarding before the driving controls come back.</summary>
    public const float DrivingControlsDelay = 0.5f;

    public CameraController? cameraController;
    public PersonCamera? personCamera;
    public GameObject? Driver;
    public DriverManager? driverManager;
    public VehicleAudio? vehicleAudio;
    public GameObject? ControlPlayer;
    public GameObject? ControlMotor;
    public GameObject? tombolNaikMotor;
    public GameObject? tombolTurunMotor;
    public GameObject? tombolCrane;
    public bool SensorButtonDriving;
    public int Speed;

    /// <summary>The driver of the bound vehicle, the cameras pointed at it and at the vehicle, walking controls hidden.</summary>
    private void BindDriver()
    {
        // The driver is reached only through VehicleAudio, so a vehicle without that component
        // leaves Driver and driverManager null.
        vehicleAudio = Player?.GetComponent<VehicleAudio>();
        Driver = vehicleAudio?.Driver;
        driverManager = Driver?.GetComponent<DriverManager>();
        if (personCamera is not null && Driver is not null)
        {
            personCamera.target = Driver.Transform;
        }
        if (cameraController is not null && Player is not null)
        {
            cameraController.Player = Player.Transform;
        }
        // A rebind while the driver is out walking skips this, so the walking controls stay up.
        if (driverManager is null || driverManager.Driving)
        {
            ControlPlayer?.SetActive(false);
            ControlMotor?.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        // Retried every frame until a vehicle with VehicleAudio is found, and again once the bound
        // one is destroyed.
        if (vehicleAudio is null || vehicleAudio.Destroyed)
        {
            Bind();
        }
        // The cast drops the fraction, so 0.9 and -0.9 both give 0 and the leave button already
        // shows at a crawl; with no vehicle the speed also counts as 0.
        Speed = (int)(vehicleAudio?.Speed ?? 0f);
        SensorButtonDriving = driverManager?.SensorButtonDriving ?? false;
        tombolNaikMotor?.SetActive(SensorButtonDriving);
        tombolTurunMotor?.SetActive(Speed == 0);
    }

    /// <summary>Leave the vehicle and walk.</summary>
    public void TombolWalk()
    {
        if (driverManager is null)
        {
            Bind();
            if (driverManager is null)
            {
                Log.Warning($"{this}: the vehicle has no driver to get out");
                return;
            }
        }
        MainCamera?.SetActive(true);
        Driver?.SetActive(true);
        if (MainCamera?.GetComponent<Camera>() is { } camera)
        {
            camera.FieldOfView = 25f;
            camera.NearClipPlane = 0.3f;
        }
        if (cameraController is not null)
        {
            cameraController.Enabled = false;
        }
        if (personCamera is not null)
        {
            personCamera.Enabled = true;
        }
        ControlPlayer?.SetActive(true);
        ControlMotor?.SetActive(false);
        tombolCrane?.SetActive(false);
        driverManager.turunKendaraan();
    }

    /// <summary>Board the vehicle again; the driving controls return half a second later.</summary>
    public void TombolRide()
    {
        // Returns before any camera or control changes, so a press with no driver bound has no
        // effect.
        if (driverManager is null)
        {
            return;
        }
        if (cameraController is not null)
        {
            cameraController.Enabled = true;
        }
        if (personCamera is not null)
        {
            personCamera.Enabled = false;
        }
        cameraController?.CameraFollow();
        ControlPlayer?.SetActive(false);
        tombolCrane?.SetActive(true);
        driverManager.naikKendaraan();
        StartSequence(ShowDrivingControls());
    }

    public void TombolDancing(int gerakan) => driverManager?.PlayDancing(gerakan);

    /// <summary>
    /// Runs as a sequence so TombolRide returns at once; ControlMotor, hidden by TombolWalk, stays
    /// hidden until the delay has passed.
    /// </summary>
    private IEnumerator ShowDrivingControls()
    {
        yield return new WaitSeconds(DrivingControlsDelay);
        ControlMotor?.SetActive(true);
    }
}
