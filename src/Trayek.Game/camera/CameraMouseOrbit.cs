/*
 * Turns pointer drags into decaying yaw and pitch velocities and places the rig on a sphere around
 * the vehicle's centre view, or around the target when there is none. Distance passes through
 * three stages: input sets the wanted distance, m_orbitDistance eases towards it, and Clearance
 * may shorten the result for obstacles. UpdateCamera moves the rig first and reads the pointers
 * last, so input takes effect on the following frame. Initialize must run before the updates,
 * which do nothing without a world.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Controls;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Cameras;

/// <summary>
/// The orbit view: one finger (or the mouse) swings the camera round the vehicle, two fingers
/// (or the mouse wheel) pinch the distance; obstacles between vehicle and camera pull it in, and
/// it eases back out once they are gone.
/// </summary>
public sealed class CameraMouseOrbit : CameraMode
{
    /// <summary>Wanted distance change per notch of the mouse wheel.</summary>
    private const float ScrollStep = 2f;

    public Transform? centerView;
    public CameraController? controller;
    public float distance = 10f;
    public VehicleController? m_vehicle;
    public Camera? m_camera;
    public float distanceMin = 3f;
    public float distanceMax = 50f;
    public float rotationYAxis;
    public float rotationXAxis;
    public float m_orbitDistance;
    public GameObject? Spion;
    public float velocityX;
    public float velocityY;
    public EventSystem? eventSystem;
    public bool uiBlocking;
    public CameraClearance Clearance = new();

    private World? m_world;
    private float m_lastTouchMove;

    public override void Initialize(Transform self)
    {
        m_world = self.GameObject.World;
        controller = self.GameObject.GetComponent<CameraController>();
        m_camera = self.GameObject.GetComponentInChildren<Camera>(true);
        var angles = self.EulerAngles;
        rotationYAxis = angles.Y;
        rotationXAxis = angles.X;
        m_orbitDistance = distance;
        eventSystem = EventSystem.Current(m_world);
    }

    public override void SetViewConfig(VehicleView view)
    {
        // Only the wanted distance changes; m_orbitDistance keeps its value, so the camera glides
        // to the new vehicle's framing.
        distance = view.viewDistance;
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

    public override void Reset(Transform self, Transform? target)
    {
        // A null target keeps the previous vehicle, whereas the clearance state is dropped either
        // way.
        if (target is not null)
        {
            m_vehicle = target.GameObject.GetComponent<VehicleController>();
        }
        Clearance.Reset();
    }

    public override void UpdateCamera(Transform self, Transform? target)
    {
        var anchor = centerView ?? target;
        if (anchor is null || m_world is null)
        {
            return;
        }
        float dt = m_world.Time.DeltaTime;
        rotationYAxis += velocityX;
        rotationXAxis -= velocityY;
        // Velocities are degrees per frame and lose a share of 5 * dt each frame, 10% at dt 0.02.
        // The clamp stops a frame longer than 0.2 s from overshooting zero and reversing the
        // swing.
        velocityX += (0f - velocityX) * Mathx.Clamp01(5f * dt);
        velocityY += (0f - velocityY) * Mathx.Clamp01(5f * dt);
        m_orbitDistance += (distance - m_orbitDistance) * Mathx.Clamp01(5f * dt);
        // Clamping after the velocity is applied keeps the camera above the anchor and short of
        // looking straight down, where yaw and roll would coincide.
        rotationXAxis = Mathx.Clamp(rotationXAxis, 2f, 80f);

        var rotation = Rotations.Euler(rotationXAxis, rotationYAxis, 0f);
        self.Rotation = rotation;
        self.Position = OrbitPosition(anchor.Position, rotation, dt);

        ReadPointers(dt);
    }

    private Vector3 OrbitPosition(Vector3 origin, Quaternion rotation, float dt)
    {
        var direction = Rotations.Rotate(rotation, -Vector3.UnitZ);
        if (m_vehicle is not null && controller is { cameraCollisions: true })
        {
            // With a camera the sweep stops a near-plane short of the orbit distance; the ray without one does not.
            float length = m_camera is not null ? m_orbitDistance - m_camera.NearClipPlane : m_orbitDistance;
            // Ease needs the same length as the sweep: at orbit distance 10 and near plane 0.3 a
            // clear way gives 9.7, which would count as shortened if compared with 10.
            float free = CameraClearance.FreeDistance(m_vehicle, controller, m_camera, origin, direction, length);
            return origin + (direction * Clearance.Ease(free, length, dt));
        }
        // Clearing the state here means that when collisions are switched on again the camera
        // takes the clear distance at once instead of easing from an old pull-in.
        Clearance.Reset();
        return origin + Rotations.Rotate(rotation, new Vector3(0f, 0f, -m_orbitDistance));
    }

    private void ReadPointers(float dt)
    {
        var input = m_world!.Input;
        if (eventSystem is not null)
        {
            uiBlocking = eventSystem.IsPointerOverGameObject(EventSystem.MousePointerId) || eventSystem.IsPointerOverGameObject(0)
                || eventSystem.IsPointerOverGameObject(1) || eventSystem.IsPointerOverGameObject(2);
        }
        if (uiBlocking)
        {
            return;
        }
        int held = HeldPointers.FirstTwo(input.Pointers, out var first, out var second);
        if (held == 1)
        {
            float now = m_world.Time.UnscaledTime;
            // Time since the finger last moved; a new press counts as one frame, so the idle time
            // before it does not weaken the first movement.
            float sinceChange = first.PressedThisFrame ? dt : now - m_lastTouchMove;
            if (first.Delta != Vector2.Zero || first.PressedThisFrame)
            {
                m_lastTouchMove = now;
            }
            // Spreads a movement over the time it took to appear. At dt 0.02, steady dragging
            // gives about 0.029 degrees per pixel, but a pixel after 0.5 s of rest only about
            // 0.0012. The added 0.001 prevents division by zero.
            float scale = dt / (sinceChange + 0.001f) * 0.03f;
            velocityX += first.Delta.X * scale;
            velocityY += first.Delta.Y * scale;
        }
        else if (held == 2)
        {
            // Subtracting each delta recovers last frame's finger positions, so no separation has
            // to be stored between frames.
            float before = Vector2.Distance(first.Position - first.Delta, second.Position - second.Delta);
            float now = Vector2.Distance(first.Position, second.Position);
            // The huge factor makes the pinch a direction rather than an amount: spreading by one
            // pixel already aims at distanceMin, closing at distanceMax.
            float wanted = Mathx.Clamp(distance + ((before - now) * 100000f * 3f), distanceMin, distanceMax);
            // Speed therefore depends on the remaining way: spreading at distance 10 with dt 0.02
            // moves 3% of the 7 towards 3, giving 9.79.
            distance += (wanted - distance) * Mathx.Clamp01(1.5f * dt);
        }
        if (input.MouseScroll != 0f)
        {
            // A notch changes the wanted distance at once, from 10 to 8 for a scroll of 1; the
            // easing of m_orbitDistance smooths the visible move.
            distance = Mathx.Clamp(distance - (input.MouseScroll * ScrollStep), distanceMin, distanceMax);
        }
    }
}
