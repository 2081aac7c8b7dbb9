#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Game.Controls;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Cameras;

/// <summary>
/// The driver's seat: the rig sits on the driver's eye point and looks a little into the turn.
/// Should anything get between the vehicle's middle and the eye point (a crash into a pole), the
/// eye stops in front of it.
/// </summary>
public sealed class CameraAttachTo : CameraMode
{
    public Transform? attachTarget;
    public GameObject? Spion;
    public Camera? m_camera;

    /// <summary>Degrees of look-into-the-turn at full steering.</summary>
    public float turnEffect = 25f;
    public float smoothSpeed = 2f;
    public float currentYawOffset;
    public CameraClearance Clearance = new();

    private World? m_world;
    private CameraController? m_controller;
    private VehicleController? m_vehicle;
    private Transform? m_centerView;

    public override void Initialize(Transform self)
    {
        m_world = self.GameObject.World;
        m_camera = self.GameObject.GetComponentInChildren<Camera>(true);
        m_controller = self.GameObject.GetComponent<CameraController>();
    }

    public override void SetViewConfig(VehicleView view)
    {
        attachTarget = view.driverView;
        Spion = view.Spion;
        m_centerView = view.centerView;
    }

    public override void Reset(Transform self, Transform? target)
    {
        m_vehicle = target?.GameObject.GetComponent<VehicleController>();
        Clearance.Reset();
    }

    public override void Activate(Transform self, Transform? target)
    {
        SetShown(Spion, false);
        if (m_camera is not null)
        {
            m_camera.FieldOfView = 70f;
            m_camera.NearClipPlane = 0.1f;
        }
    }

    public override void UpdateCamera(Transform self, Transform? target)
    {
        var anchor = attachTarget ?? target;
        if (anchor is null || m_world is null)
        {
            return;
        }
        float steer = DrivingSettings.SteerForView(m_world);
        float dt = m_world.Time.DeltaTime;
        currentYawOffset += ((steer * turnEffect) - currentYawOffset) * Mathx.Clamp01(dt * smoothSpeed);
        var angles = anchor.EulerAngles;
        var middle = m_centerView ?? target ?? anchor;
        var eye = Clearance.Place(m_vehicle, m_controller, m_camera, middle.Position, anchor.Position, dt);
        self.SetPositionAndRotation(eye, Rotations.Euler(angles.X, angles.Y + currentYawOffset, angles.Z));
    }
}
