using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// One sub-mesh of one renderer with its material and world pose, as handed to the backend; a
/// skinned mesh also carries its bone matrices, so it is never drawn instanced with another.
/// </summary>
public readonly record struct DrawItem(
    Renderer Renderer,
    Mesh Mesh,
    int SubMesh,
    Material Material,
    Matrix4x4 World,
    bool CastShadows,
    bool ReceiveShadows,
    bool ShadowsOnly,
    Matrix4x4[]? Bones = null);

/// <summary>
/// A point or spot light as the shaders take it: world position, colour times intensity, range, and
/// for a spot the direction it shines and the cosines of its cone's half angles (edge, core). A
/// point light's cosines lie below -1, so every direction is inside its "cone".
/// </summary>
public readonly record struct PointLightData(Vector3 Position, Color Color, float Range, Vector3 Direction = default, float CosOuter = -2f, float CosInner = -1.5f)
{
    public bool IsSpot => CosOuter >= -1f;
}
