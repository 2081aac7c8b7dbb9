namespace Trayek.Engine;

/// <summary>A sound device that takes the world's mixed stereo sound, interleaved left/right floats.</summary>
public interface IAudioOutput
{
    int SampleRate { get; }

    void Submit(ReadOnlySpan<float> stereo);
}
