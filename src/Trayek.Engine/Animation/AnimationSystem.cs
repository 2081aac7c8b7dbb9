namespace Trayek.Engine;

/// <summary>Evaluates every enabled animator in the frame's animation pass, then their IK passes.</summary>
public sealed class AnimationSystem : IAnimationPass
{
    private readonly List<Animator> m_animators = [];
    private readonly List<Animator> m_pass = [];

    public IReadOnlyList<Animator> Animators => m_animators;

    internal void Register(Animator a)
    {
        if (!m_animators.Contains(a))
        {
            m_animators.Add(a);
        }
    }

    internal void Unregister(Animator a) => m_animators.Remove(a);

    public void Animate(float deltaTime)
    {
        // A copy, into a reused list: an IK moment may enable or disable animators.
        m_pass.Clear();
        m_pass.AddRange(m_animators);
        foreach (var a in m_pass)
        {
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                a.Evaluate(deltaTime);
            }
            catch (Exception e)
            {
                a.Log.Error($"{a}: animation failed: {e}");
            }
        }
        m_pass.Clear();
    }
}
