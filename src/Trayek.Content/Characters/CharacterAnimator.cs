using Trayek.Engine;
using P = Trayek.Game.Character.CharacterParameters;

namespace Trayek.Content.Characters;

/// <summary>
/// A character's animator states: idle, walk (played at the "speed" rate, so the feet keep to the
/// ground), jump, the seated "Drive" pose while "DriveBike" is on, and the four dances, with
/// short cross-fades between them; the base layer has the IK pass the hands and feet use, and a layer per hand
/// curls its fingers.
/// </summary>
internal static class CharacterAnimator
{
    private const float Walking = 0.1f;

    public static AnimatorController Build(BodyShape body)
    {
        var c = new AnimatorController("Character")
            .AddParameter(P.Speed, AnimatorParameterType.Float)
            .AddParameter(P.Steer, AnimatorParameterType.Float)
            .AddParameter(P.Jump, AnimatorParameterType.Bool)
            .AddParameter(P.DriveBike, AnimatorParameterType.Bool)
            .AddParameter(P.LeftOpen, AnimatorParameterType.Bool)
            .AddParameter(P.RightOpen, AnimatorParameterType.Bool);
        var layer = c.Layers[0];
        layer.IKPass = true;
        var idle = layer.AddState("Idle", PoseClips.Idle(body));
        var walk = layer.AddState("Walk", GaitClip.Build(body));
        walk.SpeedParameter = P.Speed;
        var jump = layer.AddState(P.JumpState, PoseClips.Jump(body));
        var drive = layer.AddState("Drive", PoseClips.Drive(body));
        layer.DefaultState = idle;

        var moving = new AnimatorCondition(P.Speed, AnimatorConditionMode.Greater, Walking);
        var still = new AnimatorCondition(P.Speed, AnimatorConditionMode.Less, Walking);
        var jumping = new AnimatorCondition(P.Jump, AnimatorConditionMode.If);
        var seated = new AnimatorCondition(P.DriveBike, AnimatorConditionMode.If);
        var standing = new AnimatorCondition(P.DriveBike, AnimatorConditionMode.IfNot);

        layer.AnyStateTransitions.Add(new AnimatorTransition(drive, [seated]) { Duration = 0.25f });
        drive.AddTransition(idle, standing).Duration = 0.3f;
        idle.AddTransition(jump, jumping).Duration = 0.08f;
        idle.AddTransition(walk, moving).Duration = 0.15f;
        walk.AddTransition(jump, jumping).Duration = 0.08f;
        walk.AddTransition(idle, still).Duration = 0.2f;
        var landRunning = jump.AddTransition(walk, moving);
        landRunning.HasExitTime = true;
        landRunning.ExitTime = 0.9f;
        landRunning.Duration = 0.12f;
        var land = jump.AddTransition(idle);
        land.HasExitTime = true;
        land.ExitTime = 0.95f;
        land.Duration = 0.1f;
        for (int n = 1; n <= DanceClips.Count; n++)
        {
            var clip = DanceClips.Build(body, n);
            var dance = layer.AddState(clip.Name, clip);
            dance.AddTransition(jump, jumping).Duration = 0.08f;
            dance.AddTransition(walk, moving).Duration = 0.2f;
        }
        FingerLayers.Add(c);
        return c;
    }
}
