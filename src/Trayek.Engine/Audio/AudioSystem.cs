/*
 * Keeps the registered sources and moves their playback on after each frame. AfterFrame passes
 * unscaled time to Advance, which mixes for the device or, without one, only runs the sources'
 * clocks. Mix adds each source's voices into one reused stereo buffer through Render, and Render
 * advances the voices itself, so a call to Advance must take only one of the two paths.
 */
using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// Advances every source's playback each frame by real time and, when a device is attached,
/// mixes what sounded during that time into stereo: pitch by resampling, volume through the
/// mixer groups, distance fall-off and panning towards the listener.
/// </summary>
public sealed class AudioSystem : IAfterFramePass
{
    private readonly World m_world;
    private readonly List<AudioSource> m_sources = [];
    private float[] m_mix = [];
    /// <summary>
    /// Fraction of an output frame left from the last mix, always below 1 between calls.
    /// </summary>
    private double m_frameCarry;

    public AudioSystem(World world) => m_world = world;

    public AudioMixer Mixer { get; set; } = AudioMixer.CreateDefault();

    public AudioListener? Listener { get; internal set; }

    /// <summary>The sound device; none plays silently with the same timing.</summary>
    public IAudioOutput? Output { get; set; }

    public IReadOnlyList<AudioSource> Sources => m_sources;

    /// <summary>The output's speaker layout as debug read-outs name it: the mix is always stereo.</summary>
    public string SpeakerMode => Output is null ? "Mono (no device)" : "Stereo";

    internal void Register(AudioSource s)
    {
        // Sources register again on each play, and a second entry would mix and advance them
        // twice.
        if (!m_sources.Contains(s))
        {
            m_sources.Add(s);
        }
    }

    internal void Unregister(AudioSource s) => m_sources.Remove(s);

    public void AfterFrame() => Advance(m_world.Time.UnscaledDeltaTime);

    public void Advance(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }
        if (Output is { } device)
        {
            Mix(device, seconds);
        }
        else
        {
            foreach (var s in m_sources)
            {
                s.AdvanceClock(seconds);
            }
        }
    }

    private void Mix(IAudioOutput device, float seconds)
    {
        int rate = Math.Max(1000, device.SampleRate);
        // Carrying the fraction keeps sound in step with time: 0.0101 s at 48000 Hz is 484.8
        // frames, so 484 are mixed now and 0.8 is added to the next call.
        m_frameCarry += seconds * rate;
        int frames = (int)m_frameCarry;
        m_frameCarry -= frames;
        if (frames <= 0)
        {
            return;
        }
        if (m_mix.Length < frames * 2)
        {
            m_mix = new float[frames * 2];
        }
        var mix = m_mix.AsSpan(0, frames * 2);
        // The buffer still holds the previous mix, and voices are added to it, not written over
        // it.
        mix.Clear();
        // Without an active listener, distance and panning are left out and sources play centred.
        var ear = Listener is { IsActiveAndEnabled: true } l ? l.Transform : null;
        foreach (var s in m_sources)
        {
            if (!s.HasSound)
            {
                continue;
            }
            float gain = s.EffectiveVolume;
            float pan = 0f;
            if (ear is not null)
            {
                gain *= s.DistanceGain(ear.Position);
                var to = s.Transform.Position - ear.Position;
                // A source at the ear has no direction to normalize, so its pan stays 0.
                if (to.LengthSquared() > 1e-6f)
                {
                    pan = Vector3.Dot(Vector3.Normalize(to), ear.Right) * Math.Clamp(s.SpatialBlend, 0f, 1f);
                }
            }
            // Equal-power pan.
            float angle = (pan + 1f) * MathF.PI / 4f;
            // The root of 2 keeps a centred sound at its own gain: pan 0 gives 1 on both sides,
            // pan 1 gives 0 left and about 1.41 right.
            float gl = gain * MathF.Cos(angle) * MathF.Sqrt(2f);
            float gr = gain * MathF.Sin(angle) * MathF.Sqrt(2f);
            float rateScale = Math.Max(0f, s.Pitch);
            if (s.MainVoice is { } main)
            {
                main.Loop = s.Loop;
                Render(main, mix, frames, rate, rateScale, gl, gr);
            }
            foreach (var shot in s.OneShots)
            {
                Render(shot, mix, frames, rate, rateScale, gl * shot.VolumeScale, gr * shot.VolumeScale);
            }
            // Done after the loop, because removing from the list inside the foreach would throw.
            s.DropFinished();
        }
        // Limited only after summing, so two sources at 0.8 together give 1.
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = Math.Clamp(mix[i], -1f, 1f);
        }
        device.Submit(mix);
    }

    /// <summary>Adds a voice's next frames into the mix with linear resampling, advancing its position.</summary>
    internal static void Render(AudioVoice v, Span<float> mix, int frames, int outRate, float pitch, float gl, float gr)
    {
        var clip = v.Clip;
        var data = clip.Data;
        int ch = clip.Channels;
        // Clip frames per output frame: a 22050 Hz clip at pitch 1 into 44100 Hz steps by 0.5.
        // Pitch 0 holds the position still.
        double step = (double)clip.Frequency * pitch / outRate;
        for (int f = 0; f < frames && !v.Finished; f++)
        {
            int i0 = (int)v.Position;
            float t = (float)(v.Position - i0);
            // After the last frame a looping voice blends towards frame 0 and others repeat the
            // last one, so nothing is read past the end.
            int i1 = i0 + 1 >= clip.Samples ? (v.Loop ? 0 : i0) : i0 + 1;
            float l0 = data[i0 * ch], l1 = data[i1 * ch];
            // Mono feeds both sides; channels after the second are not mixed.
            float r0 = ch > 1 ? data[(i0 * ch) + 1] : l0, r1 = ch > 1 ? data[(i1 * ch) + 1] : l1;
            mix[f * 2] += (l0 + ((l1 - l0) * t)) * gl;
            mix[(f * 2) + 1] += (r0 + ((r1 - r0) * t)) * gr;
            v.Advance(step);
        }
    }
}
