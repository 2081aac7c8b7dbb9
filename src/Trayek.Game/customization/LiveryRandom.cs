#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;

namespace Trayek.Game.Customization;

/// <summary>
/// On a traffic car's body: wears one of the liveries of the resource folder "Livery", drawn at
/// random when the car starts (and again each time a parked spare comes back as a new car).
/// </summary>
public sealed class LiveryRandom : Component
{
    public const string LiveryFolder = "Livery";

    public List<Texture> textureList = [];
    public Renderer? rendererComponent;

    private bool m_started;

    protected override void OnStarted()
    {
        m_started = true;
        rendererComponent = GetComponent<Renderer>();
        textureList.Clear();
        textureList.AddRange(World.Resources.LoadAll<Texture>(LiveryFolder));
        Pick();
    }

    /// <summary>A parked spare back in the traffic is a new car: a new draw, once it has started at all.</summary>
    public void Repaint()
    {
        if (m_started)
        {
            Pick();
        }
    }

    /// <summary>Paints the renderer's own material with a livery drawn uniformly from the list.</summary>
    public void Pick()
    {
        if (textureList.Count == 0)
        {
            Log.Error("No textures found in the list.");
            return;
        }
        if (rendererComponent?.Material is { } own)
        {
            own.MainTexture = textureList[World.Random.Range(0, textureList.Count)];
        }
    }
}
