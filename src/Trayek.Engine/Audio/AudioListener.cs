namespace Trayek.Engine;

/// <summary>Where the world is heard from (usually on the main camera); one per world counts.</summary>
public sealed class AudioListener : Component
{
    protected override void Enabled() => world.audio.listener = this;

    protected override void Disabled()
    {
        if (world.audio.listener == this)
        {
            world.audio.listener = null;
        }
    }
}
