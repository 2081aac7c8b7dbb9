using Trayek.Engine;

namespace Trayek.Content.City;

/// <summary>One district's geometry by material, drawn as at most three static meshes.</summary>
public sealed class CityBatches
{
    public readonly MeshBatch painted = new();
    public readonly MeshBatch glass = new();
    public readonly MeshBatch glow = new();

    public void Emit(World world, string name, CityPalette palette, Transform parent)
    {
        painted.Emit(world, name, palette.painted, parent);
        glass.Emit(world, name + " glass", palette.glass, parent);
        glow.Emit(world, name + " lamps", palette.lampGlow, parent);
    }
}
