using Trayek.Engine;

namespace Trayek.Content.Ground;

/// <summary>The collider materials of the driving grounds; the ground tables key on these very objects.</summary>
public static class GroundSurfaces
{
    public static readonly PhysicsMaterial Asphalt = new("Asphalt");
    public static readonly PhysicsMaterial Grass = new("Grass");
    public static readonly PhysicsMaterial Sand = new("Sand");
    public static readonly PhysicsMaterial Kerb = new("Kerb");
}
