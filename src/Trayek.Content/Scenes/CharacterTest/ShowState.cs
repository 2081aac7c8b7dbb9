/*
 * Applies one choice to the character's animator at start, then moves the character only if Run is
 * set. State and Run are read in OnStarted, so a later change of State has no effect.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Scenes.CharacterTest;

/// <summary>Holds a character in one animator state, or runs it forward at the walking speed, wrapping across the yard.</summary>
public sealed class ShowState : Component
{
    public string State = "Idle";
    public bool Run;

    private Animator? m_animator;

    protected override void OnStarted()
    {
        m_animator = GetComponent<Animator>();
        if (m_animator is null)
        {
            return;
        }
        // Run takes precedence over State. "Drive" is reached through an animator parameter, other
        // names are played directly.
        if (Run)
        {
            m_animator.SetFloat(Game.Character.CharacterParameters.Speed, 1f);
        }
        else if (State == "Drive")
        {
            m_animator.SetBool(Game.Character.CharacterParameters.DriveBike, true);
        }
        else
        {
            m_animator.Play(State);
        }
    }

    protected override void OnFrame()
    {
        if (!Run)
        {
            return;
        }
        var p = Transform.Position + (Transform.Forward * (Characters.GaitClip.GroundSpeed * Time.DeltaTime));
        if (p.X > 6f)
        {
            // Subtracting the width keeps the overshoot: 6.05 becomes -5.95. Only the positive
            // side is tested, so a runner has to face +X.
            p.X -= 12f;
        }
        Transform.Position = p;
    }
}
