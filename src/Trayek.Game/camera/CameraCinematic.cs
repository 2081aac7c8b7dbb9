#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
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
    public CameraClearance Clearance = new();

    private World? m_world;
    private CameraController? m_controller;
    private VehicleController? m_vehicle;

    public override void Initialize(Transform self)
    {
        m_world = self.GameObject.World;
        m_camera = self.GameObject.GetComponentInChildren<Camera>(true);
        m_controller = self.GameObject.GetComponent<CameraController>();
        foreach (var point in m_world.FindAllWithTag(PointTag))
        {
            // Re-enabling the controller finds the same points again; one entry each is enough.
            if (!cameraPositions.Contains(point.Transform))
            {
                cameraPositions.Add(point.Transform);
            }
        }
    }

    public override void SetViewConfig(VehicleView view) => Spion = view.Spion;

    public override void Activate(Transform self, Transform? target) => SetShown(Spion, true);

    public override void Reset(Transform self, Transform? target)
    {
        m_vehicle = target?.GameObject.GetComponent<VehicleController>();
        Clearance.Reset();
    }

    public override void UpdateCamera(Transform self, Transform? target)
    {
        if (target is null || m_world is null)
        {
            return;
        }
        var point = ClosestPosition(target.Position);
        if (point is null)
        {
            return;
        }
        self.Position = Clearance.Place(m_vehicle, m_controller, m_camera, target.Position, point.Position, m_world.Time.DeltaTime);
        self.LookAt(target.Position);
        if (m_camera is not null)
        {
            float d = Vector3.Distance(target.Position, self.Position);
            float wanted = 60f - (20f * MathF.Min(1f, 70f / d));
            m_camera.FieldOfView += (wanted - m_camera.FieldOfView) * Mathx.Clamp01(m_world.Time.UnscaledDeltaTime);
        }
    }

    /// <summary>The point nearest to a position, the earlier one on a tie; the last choice when there are none.</summary>
    public Transform? ClosestPosition(Vector3 position)
    {
        float best = float.PositiveInfinity;
        Transform? nearest = null;
        foreach (var point in cameraPositions)
        {
            if (point.GameObject.Destroyed)
            {
                continue;
            }
            float d = Vector3.DistanceSquared(point.Position, position);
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
