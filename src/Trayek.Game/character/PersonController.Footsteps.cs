#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;

namespace Trayek.Game.Character;

public sealed partial class PersonController
{
    /// <summary>Cycle distance between two footsteps.</summary>
    public float m_StepInterval = 0.35f;

    /// <summary>Footstep sounds; slot 0 holds the one played last, so it is never drawn twice running.</summary>
    public AudioClip?[] m_FootstepSounds = [];

    public float m_StepCycle;
    public float m_NextStep;

    /// <summary>Footsteps played since the controller was made.</summary>
    public int FootstepsPlayed { get; private set; }

    public void ProgressStepCycle(float s)
    {
        if (s > 0f)
        {
            m_StepCycle += Time.FixedDeltaTime * s;
        }
        if (m_StepCycle > m_NextStep)
        {
            m_NextStep = m_StepCycle + m_StepInterval;
            PlayFootStepAudio();
        }
    }

    public void PlayFootStepAudio()
    {
        if (!Grounded || m_FootstepSounds.Length < 2)
        {
            return;
        }
        int n = World.Random.Range(1, m_FootstepSounds.Length);
        audioSource?.PlayOneShot(m_FootstepSounds[n]);
        FootstepsPlayed++;
        (m_FootstepSounds[n], m_FootstepSounds[0]) = (m_FootstepSounds[0], m_FootstepSounds[n]);
    }
}
