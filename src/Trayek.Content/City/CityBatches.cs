using Trayek.Engine;

namespace Trayek.Content.City;

/// <summary>One district's geometry by material, drawn as at most three static meshes.</summary>
public sealed class CityBatches
{
    public readonly MeshBatch Painted = new();
    public readonly MeshBatch Glass = new();
    public readonly MeshBatch Glow = new();

    public void Emit(World world, string name, CityPalette palette, Transform parent)
    {
        Painted.Emit(world, name, palette.Painted, parent);
        Glass.Emit(world, name + " glass", palette.Glass, parent);
        Glow.Emit(world, name + " lamps", palette.LampGlow, parent);
    }
}
