#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>
/// An eyelid that blinks: after 3 or 4 s, then 1 or 2 s more, its first blend shape closes it to
/// 90-99 (never quite shut) for 0.1 to 0.25 s, and round again. Without a skinned mesh it warns
/// once and stays still. Timed by the frame rather than by a sequence, so that a blink allocates
/// nothing: a coach's eyes blink all the time.
/// </summary>
public sealed class Mata : Component
{
    public const string MissingMeshWarning = "SkinnedMeshRenderer tidak ditemukan!";

    public SkinnedMeshRenderer? skinnedMeshRenderer;

    private enum Phase
    {
        Resting,
        AboutToBlink,
        Closed,
    }

    private Phase m_phase;
    private float m_until;

    protected override void OnStarted()
    {
        skinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();
        if (skinnedMeshRenderer is null)
        {
            Log.Warning(MissingMeshWarning);
            Enabled = false;
            return;
        }
        Rest();
    }

    protected override void OnFrame()
    {
        float now = World.Time.ScaledTime;
        if (now < m_until)
        {
            return;
        }
        var random = World.Random;
        switch (m_phase)
        {
            case Phase.Resting:
                m_phase = Phase.AboutToBlink;
                m_until = now + random.Range(1, 3);
                break;
            case Phase.AboutToBlink:
                skinnedMeshRenderer!.SetBlendShapeWeight(0, random.Range(90, 100));
                m_phase = Phase.Closed;
                m_until = now + random.Range(0.1f, 0.25f);
                break;
            default:
                skinnedMeshRenderer!.SetBlendShapeWeight(0, 0f);
                Rest();
                break;
        }
    }

    private void Rest()
    {
        m_phase = Phase.Resting;
        m_until = World.Time.ScaledTime + World.Random.Range(3, 5);
    }
}
