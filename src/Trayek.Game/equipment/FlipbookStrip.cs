#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Collections;
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>
/// A light strip whose texture is a flipbook: the frames of a resource folder shown one after
/// another at <see cref="Timer"/> frames a second, in step with game time, so every strip of one
/// rate shows the same frame whenever it was switched on. Strobes also jump to a random colour
/// five times a second and reload their folder now and then. A deactivated strip shows frame 0.
/// </summary>
public abstract class FlipbookStrip : Component
{
    /// <summary>Seconds between two random colours of a strobe.</summary>
    public const float ColourPeriod = 0.2f;

    public Material? material;
    public List<Texture2D> loadedTextures = [];
    public float Timer;

    protected FlipbookStrip(float timer) => Timer = timer;

    /// <summary>The resource folder of the frames.</summary>
    protected abstract string Folder { get; }

    /// <summary>Seconds between reloads of the folder; 0 loads it once.</summary>
    protected virtual float ReloadPeriod => 0f;

    protected virtual bool RandomColour => false;

    /// <summary>The renderer's shared material: every strip with it animates and colours together.</summary>
    protected virtual bool Shared => false;

    protected override void OnStarted()
    {
        var renderer = GetComponent<MeshRenderer>();
        material = Shared ? renderer?.SharedMaterial : renderer?.Material;
        if (material is null)
        {
            Log.Warning($"{this}: no mesh renderer with a material; the strip stays dark");
            Enabled = false;
            return;
        }
        Load();
        if (loadedTextures.Count == 0)
        {
            Log.Warning($"{this}: no pictures in \"{Folder}\"; the strip stays dark");
            Enabled = false;
            return;
        }
        if (RandomColour)
        {
            StartSequence(Colours());
        }
        if (ReloadPeriod > 0f)
        {
            StartSequence(Reloads());
        }
    }

    protected override void OnFrame()
    {
        if (material is null || loadedTextures.Count == 0)
        {
            return;
        }
        material.MainTexture = loadedTextures[FrameAt(World.Time.ScaledTime, Timer, loadedTextures.Count)];
    }

    protected override void OnDisabled()
    {
        if (material is not null && loadedTextures.Count > 0)
        {
            material.MainTexture = loadedTextures[0];
        }
    }

    /// <summary>The frame shown at a game time: the whole part of time × rate, modulo the frame count.</summary>
    public static int FrameAt(float seconds, float rate, int count)
    {
        long frame = (long)MathF.Floor(seconds * rate);
        return (int)(((frame % count) + count) % count);
    }

    private void Load()
    {
        loadedTextures.Clear();
        loadedTextures.AddRange(World.Resources.LoadAll<Texture2D>(Folder));
    }

    private IEnumerator Colours()
    {
        var random = World.Random;
        var period = new WaitSeconds(ColourPeriod);
        while (true)
        {
            material!.Color = new Color(random.Value, random.Value, random.Value, 1f);
            yield return period;
        }
    }

    private IEnumerator Reloads()
    {
        // The first load happened at start.
        var period = new WaitSeconds(ReloadPeriod);
        while (true)
        {
            yield return period;
            Load();
        }
    }
}
