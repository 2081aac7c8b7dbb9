namespace Trayek.Engine;

public sealed partial class World
{
    /// <summary>The world's sound: sources, listener, mixer and the optional device.</summary>
    public AudioSystem Audio => GetOrAddSystem(static w => new AudioSystem(w));
}
