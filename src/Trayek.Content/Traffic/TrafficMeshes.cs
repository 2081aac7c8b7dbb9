using Trayek.Engine;

namespace Trayek.Content.Traffic;

/// <summary>
/// The meshes traffic cars share within a world, each built once: the body of each kind of car
/// and the tyre of each wheel size. Cars of a kind then draw their shadows together, and the
/// wheels of the whole traffic in a few calls; each body keeps its own material for its livery.
/// </summary>
internal sealed class TrafficMeshes
{
    private readonly Dictionary<string, Mesh> m_meshes = new(StringComparer.Ordinal);

    public static Mesh Get(World world, string key, Func<Mesh> build)
    {
        var shared = world.GetOrAddSystem(static _ => new TrafficMeshes());
        if (!shared.m_meshes.TryGetValue(key, out var mesh))
        {
            shared.m_meshes[key] = mesh = build();
        }
        return mesh;
    }
}
