#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Cameras;

/// <summary>
/// The on-foot camera on the main camera: follows the walking driver from behind, turned with the
/// on-screen camera stick (pitch held between −5 and 45 degrees), pulled in front of whatever its
/// line-of-sight layers put between it and the driver. The button bar switches it on when the
/// driver gets out; switched off it hands the camera back where it found it in the rig.
/// </summary>
public sealed class PersonCamera : Component
{
    public const string StickX = "Camera X";
    public const string StickY = "Camera Y";
    public const float MinPitch = -5f;
    public const float MaxPitch = 45f;

    public Transform? target;
    public float distance = 5f;
    public float rotationYAxis;
    public float rotationXAxis;
    public float velocityX;
    public float velocityY;
    public int lineOfSightMask;
    public float smoothRotate = 0.1f;
    public Vector3 targetOffset;
    public float xSmooth2;
    public float ySmooth2;
    public Vector3 posVelocity;
    public Vector3 targetPos;

    private Vector3 m_rigPosition;
    private Quaternion m_rigRotation = Quaternion.Identity;
    private bool m_recorded;

    protected override void OnStarted()
    {
        ResetValues();
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.FreezeRotation = true;
        }
    }

    protected override void OnEnabled()
    {
        m_rigPosition = Transform.LocalPosition;
        m_rigRotation = Transform.LocalRotation;
        m_recorded = true;
        ResetValues();
    }

    protected override void OnDisabled()
    {
        if (m_recorded)
        {
            Transform.SetLocalPositionAndRotation(m_rigPosition, m_rigRotation);
        }
    }

    /// <summary>Yaw and pitch from the camera as it stands, no turn under way.</summary>
    public void ResetValues()
    {
        var e = Transform.EulerAngles;
        rotationYAxis = e.Y;
        rotationXAxis = e.X > 180f ? e.X - 360f : e.X;
        velocityX = velocityY = 0f;
    }

    protected override void OnLateFrame()
    {
        if (target is null)
        {
            return;
        }
        float dt = Time.DeltaTime;
        velocityX += World.Input.GetAxis(StickX) * 0.03f;
        velocityY += World.Input.GetAxis(StickY) * 0.013f;
        rotationYAxis += velocityX;
        rotationXAxis = Math.Clamp(rotationXAxis - velocityY, MinPitch, MaxPitch);
        var r = Rotations.Euler(rotationXAxis, rotationYAxis, 0f);
        Transform.Rotation = r;
        velocityX += (0f - velocityX) * Mathx.Clamp01(5f * dt);
        velocityY += (0f - velocityY) * Mathx.Clamp01(5f * dt);

        var right = Vector3.Transform(Vector3.UnitX, r);
        var look = (right * Math.Clamp(xSmooth2, -0.4f, 0.4f)) + new Vector3(0f, targetOffset.Y - Math.Clamp(ySmooth2, -0.2f, 0.2f), 0f);
        targetPos = Vectors.SmoothDamp(targetPos, look, ref posVelocity, smoothRotate, dt);

        var back = Vector3.Transform(-Vector3.UnitZ, r);
        var point = target.Position + targetPos;
        float d = World.Physics.Raycast(point, back, out var hit, distance, lineOfSightMask) ? hit.Distance : distance;
        Transform.Position = point + Vector3.Transform(new Vector3(targetOffset.X, 1.1f, 0.1f), r) + (back * d);
    }
}
