namespace Trayek.Engine;

/// <summary>One clip sounding on a source: the source's main clip or a one-shot.</summary>
internal sealed class AudioVoice
{
    public AudioClip Clip = null!;

    /// <summary>Read position in the clip's sample frames.</summary>
    public double Position;

    public float VolumeScale = 1f;

    public bool Loop;

    public bool Finished;

    /// <summary>Moves the read position on by a number of clip frames; returns false once a non-looping voice ran out.</summary>
    public bool Advance(double frames)
    {
        Position += frames;
        if (Position >= Clip.Samples)
        {
            if (Loop && Clip.Samples > 0)
            {
                Position %= Clip.Samples;
            }
            else
            {
                Position = Clip.Samples;
                Finished = true;
            }
        }
        return !Finished;
    }
}
