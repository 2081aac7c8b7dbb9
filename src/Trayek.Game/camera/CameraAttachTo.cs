#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Game.Controls;

namespace Trayek.Game.Cameras;

/// <summary>The driver's seat: the rig sits on the driver's eye point and looks a little into the turn.</summary>
public sealed class CameraAttachTo : CameraMode
{
    public Transform? attachTarget;
    public GameObject? Spion;
    public Camera? m_camera;

    /// <summary>Degrees of look-into-the-turn at full steering.</summary>
    public float turnEffect = 25f;
    public float smoothSpeed = 2f;
    public float currentYawOffset;

    private World? m_world;

    public override void Initialize(Transform self)
    {
        m_world = self.GameObject.World;
        m_camera = self.GameObject.GetComponentInChildren<Camera>(true);
    }

    public override void SetViewConfig(VehicleView view)
    {
        attachTarget = view.driverView;
        Spion = view.Spion;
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
        self.SetPositionAndRotation(anchor.Position, Rotations.Euler(angles.X, angles.Y + currentYawOffset, angles.Z));
    }
}
