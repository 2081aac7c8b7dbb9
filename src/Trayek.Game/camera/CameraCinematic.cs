using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Controls;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Cameras;

/// <summary>
/// The cinematic view: the rig jumps to the "Cinematic" point nearest the vehicle and watches it
/// pass, coming forward of any wall that stands between the point and the vehicle.
/// </summary>
public sealed class CameraCinematic : CameraMode
{
    public const string PointTag = "Cinematic";

    public Camera? m_camera;
    public GameObject? Spion;
    public List<Transform> cameraPositions = [];
    public Transform? closestPosition;
    public CameraClearance clearance = new();

    private World? m_world;
    private CameraController? m_controller;
    private VehicleController? m_vehicle;

    public override void Initialize(Transform self)
    {
        m_world = self.gameObject.world;
        m_camera = self.gameObject.GetComponentInChildren<Camera>(true);
        m_controller = self.gameObject.GetComponent<CameraController>();
        foreach (var point in m_world.FindAllWithTag(PointTag))
        {
            // Re-enabling the controller finds the same points again; one entry each is enough.
            if (!cameraPositions.Contains(point.transform))
            {
                cameraPositions.Add(point.transform);
            }
        }
    }

    public override void SetViewConfig(VehicleView view) => Spion = view.Spion;

    public override void Activate(Transform self, Transform? target) => SetShown(Spion, true);

    public override void Reset(Transform self, Transform? target)
    {
        m_vehicle = target?.gameObject.GetComponent<VehicleController>();
        clearance.Reset();
    }

    public override void UpdateCamera(Transform self, Transform? target)
    {
        if (target is null || m_world is null)
        {
            return;
        }
        var point = ClosestPosition(target.position);
        if (point is null)
        {
            return;
        }
        self.position = clearance.Place(m_vehicle, m_controller, m_camera, target.position, point.position, m_world.Time.deltaTime);
        self.LookAt(target.position);
        if (m_camera is not null)
        {
            float d = Vector3.Distance(target.position, self.position);
            float wanted = 60f - (20f * MathF.Min(1f, 70f / d));
            m_camera.fieldOfView += (wanted - m_camera.fieldOfView) * Mathx.Clamp01(m_world.Time.unscaledDeltaTime);
        }
    }

    /// <summary>The point nearest to a position, the earlier one on a tie; the last choice when there are none.</summary>
    public Transform? ClosestPosition(Vector3 position)
    {
        float best = float.PositiveInfinity;
        Transform? nearest = null;
        foreach (var point in cameraPositions)
        {
            if (point.gameObject.destroyed)
            {
                continue;
            }
            float d = Vector3.DistanceSquared(point.position, position);
            if (d < best)
            {
                best = d;
                nearest = point;
            }
        }
        if (nearest is not null)
        {
            closestPosition = nearest;
        }
        return closestPosition;
    }
}
