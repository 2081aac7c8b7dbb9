using System.Numerics;
using Trayek.Content.Ground;
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Online;

namespace Trayek.Content.Vehicles;

/// <summary>
/// The mode switch every drivable template carries: the exhaust smoke it silences in the garage,
/// and an "Online" child holding the online-only parts (the owner's name label).
/// </summary>
internal static class ModeSwitchFitOut
{
    public static void Fit(World world, GameObject root, VehicleDimensions size)
    {
        var manager = root.AddComponent<PlayerManager>();
        manager.Asap = Exhaust(world, root, size);
        var online = world.CreateObject("Online", root.Transform);
        if (root.GetComponent<VehicleNetwork>()?.NameLabel is { } label)
        {
            label.Transform.SetParent(online.Transform, worldPositionStays: false);
        }
        manager.Online = online;
    }

    /// <summary>A thin grey plume rising from the tail pipe at the rear left, left behind in the world as the bus moves.</summary>
    private static GameObject Exhaust(World world, GameObject root, VehicleDimensions size)
    {
        var o = world.CreateObject("Asap", root.Transform);
        o.Transform.LocalPosition = new Vector3((-size.Width * 0.5f) + 0.35f, 0.35f, (-size.Length * 0.5f) - 0.05f);
        var smoke = o.AddComponent<ParticleSystem>();
        smoke.SharedMaterial = TireEffectLooks.Smoke;
        smoke.EmissionRate = 10f;
        smoke.MaxParticles = 40;
        smoke.StartLifetime = 1.8f;
        smoke.StartSpeed = 0.6f;
        smoke.StartSize = 0.25f;
        smoke.EndSizeFactor = 4f;
        smoke.ConeAngle = 20f;
        smoke.GravityModifier = -0.03f;
        smoke.StartColor = new Color(0.35f, 0.35f, 0.36f, 0.28f);
        // Already smoking when the bus appears, so the plume has its full size before the first settled frame.
        smoke.PrewarmSeconds = 2f;
        return o;
    }
}
