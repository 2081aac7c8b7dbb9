namespace Trayek.Engine;

/// <summary>A bus of the mixer: its volume in decibels applies to every source routed to it and to its children.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        AudioMixer = mixer;
        this.Name = name;
        this.Parent = parent;
    }

    public string Name { get; }

    public AudioMixer AudioMixer { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Volume in dB, -80 (silent) .. +20.</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>Linear gain of this group and all above it.</summary>
    public float Gain
    {
        get
        {
            float g = AudioMixer.DecibelsToLinear(VolumeDb);
            return Parent is null ? g : g * Parent.Gain;
        }
    }

    public override string ToString() => $"AudioMixerGroup \"{Name}\"";
}

/// <summary>
/// Groups of sources with volumes in decibels, some exposed by name for the settings
/// ("mainVolume", "fxVolume", "musicVolume" in the default mixer).
/// </summary>
public sealed class AudioMixer
{
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> m_groups = [];
    private readonly Dictionary<string, AudioMixerGroup> m_exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        this.Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        m_groups.Add(Master);
        DefaultGroup = Master;
    }

    /// <summary>Where a source without a group of its own plays: the effects bus in the default mixer.</summary>
    public AudioMixerGroup DefaultGroup { get; set; }

    /// <summary>The mixer the game's settings talk to: Master with FX and Music below it; sources without a group play on FX.</summary>
    public static AudioMixer CreateDefault()
    {
        var m = new AudioMixer("Master Mixer");
        var fx = m.AddGroup("FX", m.Master);
        var music = m.AddGroup("Music", m.Master);
        m.Expose("mainVolume", m.Master);
        m.Expose("fxVolume", fx);
        m.Expose("musicVolume", music);
        // Every sound of the game so far is an effect; music sources name their group.
        m.DefaultGroup = fx;
        return m;
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => m_groups;

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        var g = new AudioMixerGroup(this, groupName, parent ?? Master);
        m_groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string groupName) => m_groups.Find(g => g.Name == groupName);

    public void Expose(string parameter, AudioMixerGroup group) => m_exposed[parameter] = group;

    public IEnumerable<string> ExposedParameters => m_exposed.Keys;

    /// <summary>Sets an exposed volume in dB, clamped to -80..+20 (not-a-number and -infinity give -80); false for an unknown name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!m_exposed.TryGetValue(parameter, out var g))
        {
            return false;
        }
        g.VolumeDb = ClampDecibels(decibels);
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        if (m_exposed.TryGetValue(parameter, out var g))
        {
            decibels = g.VolumeDb;
            return true;
        }
        decibels = 0f;
        return false;
    }

    public static float ClampDecibels(float decibels) =>
        float.IsNaN(decibels) ? MinDecibels : Math.Clamp(decibels, MinDecibels, MaxDecibels);

    /// <summary>20·log10(volume), with silence (0 or less) at -80 dB.</summary>
    public static float LinearToDecibels(float volume) =>
        volume <= 0f || float.IsNaN(volume) ? MinDecibels : ClampDecibels(20f * MathF.Log10(volume));

    /// <summary>Linear gain of a level; -80 dB and below is silence.</summary>
    public static float DecibelsToLinear(float decibels) =>
        decibels <= MinDecibels ? 0f : MathF.Pow(10f, ClampDecibels(decibels) / 20f);
}
