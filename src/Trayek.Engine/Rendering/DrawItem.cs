using System.Numerics;

namespace Trayek.Engine;

/// <summary>One sub-mesh of one renderer with its material and world pose, as handed to the backend.</summary>
public readonly record struct DrawItem(
    Renderer renderer,
    Mesh mesh,
    int subMesh,
    Material material,
    Matrix4x4 world,
    bool castShadows,
    bool receiveShadows,
    bool shadowsOnly);

/// <summary>A point light as the shaders take it: world position, colour times intensity, range.</summary>
public readonly record struct PointLightData(Vector3 position, Color color, float range);
