using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Ground;

/// <summary>
/// The ground materials of the driving scenes: grip and drag a driver would recognise (asphalt
/// holds, kerbs nearly so, grass lets go and drags, sand drags hard), rubber marks and smoke on
/// the hard grounds, ruts and dust on the soft ones.
/// </summary>
public static class GroundTable
{
    public static readonly GroundKind Asphalt = new(GroundSurfaces.Asphalt, Grip: 1f, Drag: 0f, GroundMaterial.SurfaceType.Hard, GroundMarks.Rubber, GroundParticles.Smoke);
    public static readonly GroundKind Kerb = new(GroundSurfaces.Kerb, Grip: 0.9f, Drag: 0f, GroundMaterial.SurfaceType.Hard, GroundMarks.Rubber, GroundParticles.Smoke);
    public static readonly GroundKind Grass = new(GroundSurfaces.Grass, Grip: 0.6f, Drag: 0.8f, GroundMaterial.SurfaceType.Soft, GroundMarks.Ruts, GroundParticles.Dust);
    public static readonly GroundKind Sand = new(GroundSurfaces.Sand, Grip: 0.45f, Drag: 1.6f, GroundMaterial.SurfaceType.Soft, GroundMarks.Ruts, GroundParticles.Dust);

    /// <summary>The play scene's table.</summary>
    public static IReadOnlyList<GroundKind> Play { get; } = [Asphalt, Kerb, Grass, Sand];

    /// <summary>Makes the scene's tire-effect objects and its ground material manager from the rows.</summary>
    public static GroundMaterialManager Build(World world, IReadOnlyList<GroundKind> kinds)
    {
        var effects = TireEffectKinds.Create(world);
        var manager = world.CreateObject("GroundMaterials").AddComponent<GroundMaterialManager>();
        var records = new GroundMaterial[kinds.Count];
        for (int i = 0; i < records.Length; i++)
        {
            var k = kinds[i];
            records[i] = new GroundMaterial
            {
                physicMaterial = k.Surface,
                grip = k.Grip,
                drag = k.Drag,
                surfaceType = k.Type,
                marksRenderer = k.Marks switch
                {
                    GroundMarks.Rubber => effects.RubberMarks,
                    GroundMarks.Ruts => effects.Ruts,
                    _ => null,
                },
                particleEmitter = k.Particles switch
                {
                    GroundParticles.Smoke => effects.Smoke,
                    GroundParticles.Dust => effects.Dust,
                    _ => null,
                },
            };
        }
        manager.groundMaterials = records;
        return manager;
    }
}
