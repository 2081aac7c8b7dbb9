namespace Trayek.Engine;

public sealed partial class World
{
    /// <summary>The saved key-value store. In memory unless the host opens the profile's file store.</summary>
    public KeyValueStore Store { get; set; } = KeyValueStore.InMemory();
}
