namespace Trayek.Engine;

/// <summary>Layer numbers and layer masks the physics queries use.</summary>
public static class PhysicsLayers
{
    public const int Default = 0;

    /// <summary>Objects on this layer are skipped by queries on the default ray layers.</summary>
    public const int IgnoreRaycast = 2;

    public const int AllLayers = -1;

    /// <summary>Every layer except <see cref="IgnoreRaycast"/>: the mask value −5.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public const int Nothing = 0;

    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (var layer in layers)
        {
            if (layer is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "layers are 0..31");
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
