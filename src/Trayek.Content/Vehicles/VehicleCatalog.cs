using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// The drivable vehicles in vehicle-index order: the garage list, the saved per-vehicle keys and
/// the play scene's spawn list all use these positions.
/// </summary>
public static class VehicleCatalog
{
    public static readonly IReadOnlyList<string> templateNames = [CityBusTemplate.TemplateName, CoachTemplate.TemplateName];

    public static int count => templateNames.Count;

    /// <summary>The templates in vehicle-index order.</summary>
    public static Template[] Templates(ContentRegistry content)
    {
        var result = new Template[templateNames.Count];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = content.GetTemplate(templateNames[i])
                ?? throw new InvalidOperationException($"vehicle template \"{templateNames[i]}\" is not registered");
        }
        return result;
    }

    /// <summary>The template at a vehicle index, or none when the index is outside the list.</summary>
    public static Template? Get(ContentRegistry content, int index) =>
        index >= 0 && index < templateNames.Count ? content.GetTemplate(templateNames[index]) : null;
}
