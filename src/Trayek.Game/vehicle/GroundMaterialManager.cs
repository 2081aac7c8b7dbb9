#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

/// <summary>The scene's table from collider materials to ground materials.</summary>
public sealed class GroundMaterialManager : Component
{
    public GroundMaterial[] groundMaterials = [];

    /// <summary>The first record describing the material (none matches none), or none.</summary>
    public GroundMaterial? GetGroundMaterial(PhysicsMaterial? physicMaterial)
    {
        foreach (var record in groundMaterials)
        {
            if (record is not null && ReferenceEquals(record.physicMaterial, physicMaterial))
            {
                return record;
            }
        }
        return null;
    }
}
