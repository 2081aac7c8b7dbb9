using Trayek.Engine;

namespace Trayek.Content.Characters;

public enum HairStyle
{
    Short,
    Long,
    Bun,
    Cropped,
}

public enum HeadWear
{
    None,

    /// <summary>A peaked cap.</summary>
    Cap,

    /// <summary>The black velvet peci.</summary>
    Peci,

    /// <summary>A headscarf over the hair, ears and neck.</summary>
    Hijab,
}

/// <summary>
/// How one driver looks: height in metres, build (1 average; below slimmer, above broader),
/// belly (0 flat to 1 round), colours of skin, hair and clothes, and what they wear.
/// </summary>
public sealed record CharacterLook(
    string Name,
    float Height,
    float Build,
    float Belly,
    Color Skin,
    HairStyle Hair,
    Color HairColour,
    Color Shirt,
    bool LongSleeves,
    Color Trousers,
    bool Shorts,
    Color Shoes,
    HeadWear HeadWear,
    Color HeadWearColour,
    bool Glasses,
    bool Moustache);
