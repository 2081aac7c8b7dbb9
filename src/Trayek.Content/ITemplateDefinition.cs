using Trayek.Engine;

namespace Trayek.Content;

/// <summary>An object template the content supplies; registered by name, and under a resource path when it has one.</summary>
public interface ITemplateDefinition
{
    string Name { get; }

    /// <summary>Resource path such as "Driver/Budi", or null when the template is not a resource.</summary>
    string? ResourcePath { get; }

    GameObject Build(World world);
}
