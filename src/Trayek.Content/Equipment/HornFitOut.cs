using Trayek.Engine;
using Trayek.Game.Equipment;

namespace Trayek.Content.Equipment;

/// <summary>Gives a vehicle its telolet horns: a horn source of its own (melodies cut each other, not the lamps' sounds) and the manager that plays them.</summary>
internal static class HornFitOut
{
    public static TeloletManager Fit(World world, GameObject root)
    {
        var horn = world.CreateObject("HornSound", root.Transform);
        var source = horn.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0.6f;
        source.MinDistance = 8f;
        var manager = root.AddComponent<TeloletManager>();
        manager.audioSource = source;
        return manager;
    }
}
