#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Cameras;

/// <summary>
/// Keeps a camera mode's line of sight clear: a sphere cast from the target towards where the
/// camera wants to be, skipping the vehicle's own colliders and triggers, stops the camera in
/// front of the first obstacle. The camera goes in at once, so no frame looks through a wall,
/// and eases back out once the way is clear, so a passing post does not make it jump.
/// </summary>
public sealed class CameraClearance
{
    /// <summary>Below this gap to the clear distance the camera is back out and follows exactly.</summary>
    private const float Settled = 0.005f;

    /// <summary>Share of the remaining way back out covered per second once the obstacle is gone.</summary>
    public float ReturnSpeed = 3f;

    private float m_distance;

    /// <summary>The camera stood short of where it wanted to be in the last frame.</summary>
    public bool Shortened { get; private set; }

    /// <summary>Distance from the target the camera took in the last frame.</summary>
    public float distance => m_distance;

    /// <summary>Forgets any pull-in: the next frame starts from the clear position.</summary>
    public void Reset()
    {
        m_distance = 0f;
        Shortened = false;
    }

    /// <summary>
    /// Where on the way from origin to wanted the camera may stand this frame. Without a vehicle
    /// model on the target, or with the controller's camera collisions off, that is wanted itself.
    /// </summary>
    public Vector3 Place(VehicleController? vehicle, CameraController? controller, Camera? camera, Vector3 origin, Vector3 wanted, float dt)
    {
        var delta = wanted - origin;
        float length = delta.Length();
        if (vehicle is null || controller is null || !controller.cameraCollisions || !(length > 1e-4f))
        {
            Reset();
            return wanted;
        }
        var direction = delta / length;
        return origin + (direction * Ease(FreeDistance(vehicle, controller, camera, origin, direction, length), length, dt));
    }

    /// <summary>How far from the origin the way is clear, up to the length: a sphere the size of the near plane, or a ray without a camera.</summary>
    public static float FreeDistance(VehicleController vehicle, CameraController controller, Camera? camera, Vector3 origin, Vector3 direction, float length)
    {
        if (camera is not null)
        {
            return vehicle.SphereRaycastOthers(origin, direction, Radius(camera), length, controller.collisionMask);
        }
        var end = origin + (direction * length);
        return Vector3.Distance(origin, vehicle.RaycastOthers(origin, end, controller.collisionMask));
    }

    /// <summary>
    /// The camera's distance this frame, given how far the way is clear and how far it wants to
    /// be: in at once, out gently after a pull-in, and exactly where it wants while nothing is in the way.
    /// </summary>
    public float Ease(float free, float length, float dt)
    {
        if (!Shortened || free <= m_distance)
        {
            m_distance = free;
        }
        else
        {
            m_distance += (free - m_distance) * Mathx.Clamp01(ReturnSpeed * dt);
            if (free - m_distance < Settled)
            {
                m_distance = free;
            }
        }
        Shortened = m_distance < length - Settled;
        return m_distance;
    }

    /// <summary>A sphere that holds the near plane's height with a little to spare.</summary>
    public static float Radius(Camera camera) =>
        (camera.NearClipPlane * MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad)) + 0.05f;
}
