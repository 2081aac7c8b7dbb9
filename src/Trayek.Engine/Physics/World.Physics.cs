namespace Trayek.Engine;

public sealed partial class World
{
    private PhysicsSystem? m_physics;

    /// <summary>The physics world of this world: bodies, queries, layers and gravity; created on first use.</summary>
    public PhysicsSystem Physics => m_physics ??= GetOrAddSystem(static w => new PhysicsSystem(w));
}
