namespace Trayek.Engine;

/// <summary>Sound in memory: interleaved float samples (-1..1) with a channel count and a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] m_data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.Name = name;
        this.Channels = channels;
        this.Frequency = frequency;
        Samples = lengthSamples;
        m_data = new float[lengthSamples * channels];
    }

    /// <summary>A silent clip of the given length in sample frames, to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, "a clip needs at least one sample");
        }
        if (channels is < 1 or > 8)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "1..8 channels");
        }
        if (frequency is < 1000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "sample rate 1000..192000 Hz");
        }
        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// <summary>A clip from interleaved samples.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        var clip = Create(name, Math.Max(1, interleaved.Length / Math.Max(1, channels)), channels, frequency);
        interleaved[..Math.Min(interleaved.Length, clip.m_data.Length)].CopyTo(clip.m_data);
        return clip;
    }

    public string Name { get; set; }

    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (one frame = one sample per channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    public ReadOnlySpan<float> Data => m_data;

    /// <summary>Copies interleaved samples in, starting at a sample frame.</summary>
    public bool SetData(ReadOnlySpan<float> interleaved, int offsetSamples)
    {
        int start = offsetSamples * Channels;
        if (offsetSamples < 0 || start > m_data.Length)
        {
            return false;
        }
        int n = Math.Min(interleaved.Length, m_data.Length - start);
        interleaved[..n].CopyTo(m_data.AsSpan(start));
        return true;
    }

    public bool GetData(Span<float> interleaved, int offsetSamples)
    {
        int start = offsetSamples * Channels;
        if (offsetSamples < 0 || start > m_data.Length)
        {
            return false;
        }
        int n = Math.Min(interleaved.Length, m_data.Length - start);
        m_data.AsSpan(start, n).CopyTo(interleaved);
        return true;
    }

    public override string ToString() => $"AudioClip \"{Name}\" ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
