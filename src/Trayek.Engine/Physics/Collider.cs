namespace Trayek.Engine;

/// <summary>Base of every collider shape; the physics world reads the concrete shapes.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but takes no part in contacts.</summary>
    public bool isTrigger;
}
