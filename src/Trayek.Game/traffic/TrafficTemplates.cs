using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>The vehicle templates of the resource folder "Traffic/", looked up once per world for all lanes.</summary>
public sealed class TrafficTemplates
{
    private TrafficTemplates(Template[] all) => All = all;

    public Template[] All { get; }

    public static Template[] Of(World world) =>
        world.GetOrAddSystem(w => new TrafficTemplates([.. w.Resources.LoadAll<Template>(TrafficPath.TrafficFolderName)])).All;
}
