namespace Trayek.Engine;

/// <summary>How two materials' values are combined at a contact.</summary>
public enum PhysicsMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}

/// <summary>
/// Surface values of a collider. Shared between colliders; its identity is what ground tables look up,
/// so two materials with equal values are still different keys.
/// </summary>
public sealed class PhysicsMaterial
{
    public const float DefaultFriction = 0.6f;

    public PhysicsMaterial(string name = "") => this.Name = name;

    public string Name;
    public float DynamicFriction = DefaultFriction;
    public float StaticFriction = DefaultFriction;
    public float Bounciness;
    public PhysicsMaterialCombine FrictionCombine = PhysicsMaterialCombine.Average;
    public PhysicsMaterialCombine BounceCombine = PhysicsMaterialCombine.Average;

    public override string ToString() => $"PhysicsMaterial({Name})";

    internal static float Combine(float a, float b, PhysicsMaterialCombine ma, PhysicsMaterialCombine mb)
    {
        // The stronger rule of the two wins, in the order of the enumeration.
        var mode = (PhysicsMaterialCombine)Math.Max((int)ma, (int)mb);
        return mode switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
