#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Controls;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Cameras;

/// <summary>
/// The chase view: behind the vehicle's direction of travel, turning and rising smoothly, and
/// drawn in front of any wall between the vehicle and that place.
/// </summary>
public sealed class CameraSmoothFollow : CameraMode
{
    public Transform? centerView;
    public Camera? m_camera;
    public float distance = 10f;
    public float height = 5f;
    public float viewHeightRatio = 0.5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public bool followVelocity = true;
    public float velocityDamping = 5f;
    public Vector3 m_smoothLastPos = Vector3.Zero;
    public Vector3 m_smoothVelocity = Vector3.Zero;
    public float m_smoothTargetAngle;
    public GameObject? Spion;
    public CameraClearance Clearance = new();

    private World? m_world;
    private CameraController? m_controller;
    private VehicleController? m_vehicle;

    // The height the chase itself holds; the rig is lower while a wall pulls it in.
    private float m_wantedHeight;

    public override void Initialize(Transform self)
    {
        m_world = self.GameObject.World;
        m_camera = self.GameObject.GetComponentInChildren<Camera>(true);
        m_controller = self.GameObject.GetComponent<CameraController>();
    }

    public override void SetViewConfig(VehicleView view)
    {
        distance = view.viewDistance;
        height = view.viewHeight;
        centerView = view.centerView;
        Spion = view.Spion;
    }

    public override void Activate(Transform self, Transform? target)
    {
        SetShown(Spion, true);
        if (m_camera is not null)
        {
            m_camera.FieldOfView = 25f;
            m_camera.NearClipPlane = 0.3f;
        }
    }

    /// <summary>Seeds the smoothing from the target itself (not the view centre): its place, heading and a slow forward drift.</summary>
    public override void Reset(Transform self, Transform? target)
    {
        if (target is null)
        {
            return;
        }
        m_vehicle = target.GameObject.GetComponent<VehicleController>();
        Clearance.Reset();
        m_smoothLastPos = target.Position;
        m_smoothVelocity = target.Forward * 2f;
        m_smoothTargetAngle = target.EulerAngles.Y;
    }

    public override void UpdateCamera(Transform self, Transform? target)
    {
        var anchor = centerView ?? target;
        if (anchor is null || m_world is null)
        {
            return;
        }
        float dt = m_world.Time.DeltaTime;
        var anchorPos = anchor.Position;

        // A paused frame has no duration and so no velocity; the chase direction holds.
        if (dt > 0f)
        {
            var v = (anchorPos - m_smoothLastPos) / dt;
            m_smoothLastPos = anchorPos;
            if (MathF.Sqrt((v.X * v.X) + (v.Z * v.Z)) > 1f)
            {
                float k = Mathx.Clamp01(velocityDamping * dt);
                m_smoothVelocity += (new Vector3(v.X, 0f, v.Z) - m_smoothVelocity) * k;
                m_smoothTargetAngle = MathF.Atan2(m_smoothVelocity.X, m_smoothVelocity.Z) * Mathx.Rad2Deg;
            }
        }
        if (!followVelocity)
        {
            m_smoothTargetAngle = anchor.EulerAngles.Y;
        }

        float currentYaw = self.EulerAngles.Y;
        float currentHeight = Clearance.Shortened ? m_wantedHeight : self.Position.Y;
        float yaw = currentYaw + (WrapHalfTurn(m_smoothTargetAngle - currentYaw) * Mathx.Clamp01(rotationDamping * dt));
        float h = currentHeight + ((anchorPos.Y + height - currentHeight) * Mathx.Clamp01(heightDamping));

        var behind = anchorPos - (Rotations.Rotate(Rotations.Euler(0f, yaw, 0f), Vector3.UnitZ) * distance);
        var aim = anchorPos + (Vector3.UnitY * height * viewHeightRatio);
        m_wantedHeight = h;
        self.Position = Clearance.Place(m_vehicle, m_controller, m_camera, aim, behind with { Y = h }, dt);
        self.LookAt(aim);
    }

    /// <summary>An angle difference brought into (−180, 180] so the chase turns the short way.</summary>
    internal static float WrapHalfTurn(float degrees)
    {
        float d = degrees - (MathF.Floor(degrees / 360f) * 360f);
        return d > 180f ? d - 360f : d;
    }
}
