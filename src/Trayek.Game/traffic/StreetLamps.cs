using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>
/// The city's lights after dark: the light each street lamp throws on the road under it, the glow
/// of the lamp heads and the warm glow of the lit windows, switched together (at dusk and at night).
/// </summary>
public sealed class StreetLamps : Component
{
    /// <summary>The parent of every lamp's light; active while the lamps burn.</summary>
    public GameObject? Lights;

    /// <summary>The material of the lamp heads; glowing while the lamps burn.</summary>
    public Material? Glow;

    /// <summary>The material of the buildings' windows; glowing (with its emission colour) while the lamps burn.</summary>
    public Material? Windows;

    public bool IsLit => Lights is { ActiveSelf: true };

    public void Switch(bool on)
    {
        Lights?.SetActive(on);
        Light(Glow, on);
        Light(Windows, on);
    }

    private static void Light(Material? material, bool on)
    {
        if (material is null)
        {
            return;
        }
        if (on)
        {
            material.EnableKeyword(Material.EmissionKeyword);
        }
        else
        {
            material.DisableKeyword(Material.EmissionKeyword);
        }
    }
}
