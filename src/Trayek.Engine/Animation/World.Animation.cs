namespace Trayek.Engine;

public sealed partial class World
{
    /// <summary>The world's animators, evaluated in the animation pass.</summary>
    public AnimationSystem Animation => GetOrAddSystem(static _ => new AnimationSystem());
}
