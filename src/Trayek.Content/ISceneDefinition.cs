using Trayek.Engine;

namespace Trayek.Content;

/// <summary>A scene the content supplies; every implementation in this assembly is registered by name.</summary>
public interface ISceneDefinition
{
    string Name { get; }

    /// <summary>Builds the scene in stages, yielding the load progress (0..1) after each.</summary>
    IEnumerable<float> Build(World world);
}
