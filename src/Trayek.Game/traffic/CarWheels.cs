/*
 * Copies each wheel collider's world pose to the mesh with the same array index every frame, after
 * setting the body's centre of mass once at start.
 */
#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>The wheel meshes of a traffic vehicle, by position.</summary>
public sealed class CarWheelsTransform
{
    public Transform? WheelFR;
    public Transform? WheelFL;
    public Transform? WheelRR;
    public Transform? WheelRL;
}

/// <summary>Keeps a traffic vehicle's wheel meshes on its wheel colliders (0 front right, 1 front left, 2 rear right, 3 rear left).</summary>
public sealed class CarWheels : Component
{
    public CarWheelsTransform wheelsTransforms = new();
    public Transform?[] wheel = new Transform?[4];
    public WheelCollider[] WheelColliders = [];
    public bool useCustomCenterOfMass = true;
    /// <summary>
    /// Replaces the body's centre of mass rather than adding to it, so the default puts it at (0,
    /// 0, 0).
    /// </summary>
    public Vector3 centerOfMassOffset;

    protected override void OnStarted()
    {
        if (useCustomCenterOfMass && GameObject.GetComponent<Rigidbody>() is { } body)
        {
            body.CenterOfMass = centerOfMassOffset;
        }
    }

    protected override void OnFrame()
    {
        // Refilled every frame: a mesh swapped in wheelsTransforms is picked up, while one written
        // straight into the array is overwritten.
        wheel[0] = wheelsTransforms.WheelFR;
        wheel[1] = wheelsTransforms.WheelFL;
        wheel[2] = wheelsTransforms.WheelRR;
        wheel[3] = wheelsTransforms.WheelRL;
        // Stops at the shorter array: with two colliders only the front meshes move, with none no
        // mesh does.
        for (int i = 0; i < wheel.Length && i < WheelColliders.Length; i++)
        {
            if (wheel[i] is { } mesh)
            {
                WheelColliders[i].GetWorldPose(out var position, out var rotation);
                mesh.SetPositionAndRotation(position, rotation);
            }
        }
    }
}
