/*
 * Sets up a small world with ground, a camera and an animated walker for tests that steer the
 * walker and measure how it moves. The constructor stores the game type, places the camera,
 * assembles the walker and then runs half a second, so a test starts with it at rest. From there a
 * test calls Stick to feed the axes PersonInput reads, advances T, and reads Yaw or the walker's
 * transform.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Character;
using Trayek.Game.GameFlow;
using Trayek.Game.Tests.Vehicle;

namespace Trayek.Game.Tests.Character;

/// <summary>A walker on flat ground with a camera looking north (+z), in offline play, settled on its feet.</summary>
internal sealed class WalkerRig
{
    public readonly TestWorld T = new();
    public readonly GameObject Walker;
    public readonly PersonController Controller;
    public readonly PersonInput Input;
    public readonly Animator Animator;

    public WalkerRig(float facingYaw = 0f, string gameType = GameModes.Offline)
    {
        // Stored before PersonInput is added, so the component finds the game type however early
        // it looks.
        T.World.Store.SetString(SavedKeys.GameType, gameType);
        VehicleRig.Ground(T);
        var camera = T.Object("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 3f, -8f), Quaternion.Identity);

        Walker = T.Object("Driver");
        Walker.Layer = PhysicsLayers.IgnoreRaycast;
        Walker.Transform.SetPositionAndRotation(new Vector3(0f, 0.02f, 0f), Rotations.Euler(0f, facingYaw, 0f));
        Walker.AddComponent<Rigidbody>().Mass = 70f;
        var capsule = Walker.AddComponent<CapsuleCollider>();
        // The capsule's bottom is 0.86 − 1.7 / 2 = 0.01 m above the walker's origin. With the
        // start height of 0.02 m it begins 0.03 m above y = 0, and the half second at the end lets
        // it settle.
        capsule.Center = new Vector3(0f, 0.86f, 0f);
        capsule.Height = 1.7f;
        capsule.Radius = 0.28f;
        Walker.AddComponent<AudioSource>();
        Animator = Walker.AddComponent<Animator>();
        Animator.Controller = States();
        Input = Walker.AddComponent<PersonInput>();
        this.Controller = Walker.AddComponent<PersonController>();
        T.Seconds(0.5f);
    }

    /// <summary>The parameters the walker sets and a "Jump" state the jump flag leads to.</summary>
    private static AnimatorController States()
    {
        var c = new AnimatorController("Walker")
            .AddParameter(CharacterParameters.Speed, AnimatorParameterType.Float)
            .AddParameter(CharacterParameters.Steer, AnimatorParameterType.Float)
            .AddParameter(CharacterParameters.Jump, AnimatorParameterType.Bool);
        var layer = c.Layers[0];
        var idle = layer.AddState("Idle");
        var jump = layer.AddState(CharacterParameters.JumpState, new AnimationClip("Jump") { Length = 1f, WrapMode = AnimationWrapMode.Once });
        // With no blend time the jump state becomes current as soon as the flag is seen; the jump
        // test waits at most 10 frames for that.
        idle.AddTransition(jump, new AnimatorCondition(CharacterParameters.Jump, AnimatorConditionMode.If)).Duration = 0f;
        // No condition here: the way back hangs on exit time alone, so clearing the jump flag does
        // not cut the jump state short.
        var back = jump.AddTransition(idle);
        back.HasExitTime = true;
        back.Duration = 0f;
        return c;
    }

    /// <summary>The on-screen joystick held at x (right), y (up).</summary>
    public void Stick(float x, float y)
    {
        T.Input.SetAxis(PersonInput.HorizontalAxis, x);
        T.Input.SetAxis(PersonInput.VerticalAxis, y);
    }

    /// <summary>
    /// Heading in degrees from −180 to 180, 0 at +z and 90 at +x. The sign can flip around south,
    /// so compare headings there by absolute value or angle difference.
    /// </summary>
    public float Yaw
    {
        get
        {
            var f = Walker.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg;
        }
    }
}
