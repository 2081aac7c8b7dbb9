namespace Trayek.Engine;

/// <summary>Where the world is heard from (usually on the main camera); one per world counts.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnabled() => World.Audio.Listener = this;

    protected override void OnDisabled()
    {
        if (World.Audio.Listener == this)
        {
            World.Audio.Listener = null;
        }
    }
}
