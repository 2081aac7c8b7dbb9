#pragma warning disable IDE1006 // component fields and operations keep the names the content and the garage buttons use
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Cameras;

/// <summary>
/// The garage camera: orbits the vehicle or the character on display, turned by one-finger drags
/// (the mouse on the desktop), zoomed by two-finger pinches (the mouse wheel), and, when set to,
/// turning slowly by itself. The view buttons switch between the vehicle's spot and the character's.
/// </summary>
public sealed class CameraMenu : Component
{
    /// <summary>Wanted distance change per notch of the mouse wheel.</summary>
    public const float ScrollStep = 1f;

    public Transform? target;
    public Transform? SpawnPointCar;
    public Transform? SpawnPointCharacter;
    public float distance = 5f;
    public float lerpDistance;
    public float distanceMin = 3f;
    public float distanceMax = 15f;
    public float smoothTime = 2f;
    public float rotationYAxis;
    public float rotationXAxis;
    public float velocityX;
    public float velocityY;
    public bool AutoRotate;
    public float orbitingSpeed = 0.2f;
    public bool uiBlocking;
    public EventSystem? eventSystem;

    private float m_lastTouchMove;

    protected override void OnStarted()
    {
        target = SpawnPointCar;
        ResetValues();
        lerpDistance = distance;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.FreezeRotation = true;
        }
        eventSystem = EventSystem.Current(World);
    }

    public void TombolCameraCar()
    {
        target = SpawnPointCar;
        distance = 20f;
        distanceMin = 15f;
        distanceMax = 25f;
    }

    public void TombolCameraCharacter()
    {
        target = SpawnPointCharacter;
        distance = 3.5f;
        distanceMin = 2f;
        distanceMax = 5f;
    }

    public void ResetValues()
    {
        var e = Transform.EulerAngles;
        rotationYAxis = e.Y;
        rotationXAxis = e.X > 180f ? e.X - 360f : e.X;
        velocityX = velocityY = 0f;
    }

    protected override void OnLateFrame()
    {
        if (eventSystem is not null)
        {
            uiBlocking = eventSystem.IsPointerOverGameObject(EventSystem.MousePointerId) || eventSystem.IsPointerOverGameObject(0)
                || eventSystem.IsPointerOverGameObject(1) || eventSystem.IsPointerOverGameObject(2);
        }
        if (target is null)
        {
            return;
        }
        float dt = Time.DeltaTime;
        if (!uiBlocking)
        {
            ReadPointers(dt);
        }
        rotationYAxis += velocityX;
        rotationXAxis = Math.Clamp(rotationXAxis - velocityY, 0f, 50f);
        var rotation = Rotations.Euler(rotationXAxis, rotationYAxis, 0f);
        lerpDistance += (distance - lerpDistance) * Mathx.Clamp01(smoothTime * dt);
        Transform.Rotation = rotation;
        Transform.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -lerpDistance), rotation);
        if (AutoRotate)
        {
            velocityX += (orbitingSpeed - velocityX) * Mathx.Clamp01(dt * smoothTime);
        }
        velocityX += (0f - velocityX) * Mathx.Clamp01(dt * smoothTime);
        velocityY += (0f - velocityY) * Mathx.Clamp01(dt * smoothTime);
    }

    private void ReadPointers(float dt)
    {
        var input = World.Input;
        int held = HeldPointers.FirstTwo(input.Pointers, out var first, out var second);
        if (held == 1)
        {
            float now = World.Time.UnscaledTime;
            float sinceChange = first.PressedThisFrame ? dt : now - m_lastTouchMove;
            if (first.Delta != Vector2.Zero || first.PressedThisFrame)
            {
                m_lastTouchMove = now;
            }
            float factor = dt / (sinceChange + 0.001f) * 0.05f;
            velocityX += first.Delta.X * factor;
            velocityY += first.Delta.Y * factor;
        }
        else if (held == 2)
        {
            Pinch(Vector2.Distance(first.Position - first.Delta, second.Position - second.Delta), Vector2.Distance(first.Position, second.Position), dt);
        }
        if (input.MouseScroll != 0f)
        {
            // The wheel stands in for the pinch on the desktop: away zooms in, towards zooms out.
            distance = Math.Clamp(distance - (input.MouseScroll * ScrollStep), distanceMin, distanceMax);
        }
    }

    /// <summary>Two fingers from one separation to another: even a fraction of a pixel aims at a limit.</summary>
    public void Pinch(float before, float now, float dt)
    {
        float wanted = Math.Clamp(distance + ((before - now) * 100000f), distanceMin, distanceMax);
        distance += (wanted - distance) * Mathx.Clamp01(dt * smoothTime);
    }
}
