namespace Trayek.Engine;

/// <summary>
/// One reference of a kind kept by each world, such as its surviving loading manager or the sound
/// manager that plays its clicks, so that two worlds in one process never reach each other's.
/// </summary>
public sealed class WorldSlot<T> where T : class
{
    public T? Value { get; set; }

    /// <summary>The world's slot, made on first use.</summary>
    public static WorldSlot<T> In(World world) => world.GetOrAddSystem(static _ => new WorldSlot<T>());

    /// <summary>The value in the running world; none outside any world.</summary>
    public static T? Running => World.Running is { } w ? In(w).Value : null;
}
