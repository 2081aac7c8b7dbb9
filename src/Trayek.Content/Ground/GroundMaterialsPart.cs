using Trayek.Content.Scenes;
using Trayek.Engine;

namespace Trayek.Content.Ground;

/// <summary>The play scene's ground table with its tire marks, smoke and dust.</summary>
public sealed class GroundMaterialsPart : IPlayScenePart
{
    public void Build(World world, PlaySceneSlots slots) => GroundTable.Build(world, GroundTable.Play);
}
