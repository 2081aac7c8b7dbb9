/*
 * Collects the game's content into one registry: a fixed list of generated resources first, then
 * the scenes and templates found by reflection, then the character models. A new scene or template
 * needs no entry here, only a concrete class with a public parameterless constructor.
 */
using System.Reflection;
using Trayek.Engine;

namespace Trayek.Content;

/// <summary>Fills a content registry with every scene and template defined in this assembly, and the generated resources.</summary>
public static class GameContent
{
    public static ContentRegistry CreateRegistry()
    {
        var registry = new ContentRegistry();
        Register(registry);
        return registry;
    }

    public static void Register(ContentRegistry registry)
    {
        Equipment.StrobeFrames.Register(registry);
        Sounds.TeloletSounds.Register(registry);
        Ads.BillboardArt.Register(registry);
        Ads.HouseAdPictures.Register(registry);
        Traffic.TrafficLiveries.Register(registry);
        foreach (var type in typeof(GameContent).Assembly.GetTypes())
        {
            // GetConstructor sees public constructors only, so a definition with a private one or
            // with parameters is skipped silently.
            if (type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) is null)
            {
                continue;
            }
            // Tested before templates, so a class implementing both interfaces is registered as a
            // scene only.
            if (typeof(ISceneDefinition).IsAssignableFrom(type))
            {
                var scene = (ISceneDefinition)Activator.CreateInstance(type)!;
                // Build is passed as a delegate, not run here.
                registry.AddStagedScene(scene.Name, scene.Build);
            }
            else if (typeof(ITemplateDefinition).IsAssignableFrom(type))
            {
                var def = (ITemplateDefinition)Activator.CreateInstance(type)!;
                var template = registry.AddTemplate(def.Name, def.Build);
                if (def.ResourcePath is { } path)
                {
                    registry.AddResource(path, template);
                }
            }
        }
        Characters.CharacterModel.Register(registry);
    }
}
