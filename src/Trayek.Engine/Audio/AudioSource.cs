using System.Numerics;

namespace Trayek.Engine;

/// <summary>
/// Plays clips at the object's position: one main clip (play, stop, pause, loop, seek) and any
/// number of overlapping one-shots. Playback state and time advance with the frames whether or
/// not a sound device exists, so game logic behaves the same when silent.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? m_clip;
    private AudioVoice? m_main;
    private AudioVoice m_spare = new();
    private bool m_paused;
    internal readonly List<AudioVoice> OneShots = [];

    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    public bool PlayOnAwake = true;

    /// <summary>0 = flat 2D sound, 1 = fully positioned in 3D.</summary>
    public float SpatialBlend;
    public float MinDistance = 1f;
    public float MaxDistance = 500f;
    public AudioRolloffMode RolloffMode = AudioRolloffMode.Logarithmic;

    /// <summary>The mixer group the sound goes through; the world mixer's master when unset.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup;

    /// <summary>Setting another clip while the source plays stops it.</summary>
    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(value, m_clip))
            {
                return;
            }
            m_clip = value;
            m_main = null;
            m_paused = false;
        }
    }

    /// <summary>The main clip is sounding (not paused, not finished); one-shots do not count.</summary>
    public bool IsPlaying => m_main is { Finished: false } && !m_paused;

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotCount => OneShots.Count;

    /// <summary>The clip and volume scale of a one-shot still sounding, oldest first.</summary>
    public (AudioClip Clip, float VolumeScale) OneShotAt(int index) => (OneShots[index].Clip, OneShots[index].VolumeScale);

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime
    {
        get => m_main is { } v ? (float)(v.Position / v.Clip.Frequency) : 0f;
        set
        {
            if (m_clip is null)
            {
                return;
            }
            m_main ??= new AudioVoice { Clip = m_clip, Finished = true };
            m_main.Position = Math.Clamp(value, 0f, m_clip.Length) * m_clip.Frequency;
        }
    }

    public int TimeSamples => m_main is { } v ? (int)v.Position : 0;

    /// <summary>Plays the main clip from the start (restarting it if it plays).</summary>
    public void Play()
    {
        if (m_clip is null)
        {
            return;
        }
        // The voice is used again from play to play, so a horn or a click allocates nothing.
        var voice = m_main ?? m_spare;
        voice.Clip = m_clip;
        voice.Loop = Loop;
        voice.Position = 0;
        voice.VolumeScale = 1f;
        voice.Finished = false;
        m_main = m_spare = voice;
        m_paused = false;
        World.Audio.Register(this);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        m_main = null;
        m_paused = false;
        OneShots.Clear();
    }

    public void Pause() => m_paused = m_main is not null;

    public void UnPause() => m_paused = false;

    /// <summary>Plays a clip once on top of whatever else this source plays, at volume × volumeScale.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null)
        {
            Log.Warning($"{this}: PlayOneShot without a clip");
            return;
        }
        OneShots.Add(new AudioVoice { Clip = shot, VolumeScale = volumeScale });
        World.Audio.Register(this);
    }

    /// <summary>Volume through the mixer group, before distance: 0 when muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (Mute)
            {
                return 0f;
            }
            var group = OutputAudioMixerGroup ?? World.Audio.Mixer.DefaultGroup;
            return Math.Max(0f, Volume) * group.Gain;
        }
    }

    /// <summary>Distance attenuation towards a listener at a position, blended by the spatial blend.</summary>
    public float DistanceGain(Vector3 listener)
    {
        float blend = Math.Clamp(SpatialBlend, 0f, 1f);
        if (blend <= 0f)
        {
            return 1f;
        }
        float d = Vector3.Distance(Transform.Position, listener);
        float min = MathF.Max(0.001f, MinDistance);
        float max = MathF.Max(min, MaxDistance);
        float g = RolloffMode switch
        {
            AudioRolloffMode.Linear => Math.Clamp(1f - ((d - min) / MathF.Max(1e-4f, max - min)), 0f, 1f),
            _ => min / Math.Clamp(d, min, max),
        };
        return 1f - blend + (blend * g);
    }

    internal AudioVoice? MainVoice => m_paused ? null : m_main is { Finished: false } v ? v : null;

    /// <summary>Advances playback by real seconds; called by the audio system when no device mixes.</summary>
    internal void AdvanceClock(float seconds)
    {
        float rate = Math.Max(0f, Pitch);
        if (MainVoice is { } main)
        {
            main.Loop = Loop;
            main.Advance(seconds * main.Clip.Frequency * rate);
        }
        for (int i = OneShots.Count - 1; i >= 0; i--)
        {
            if (!OneShots[i].Advance(seconds * OneShots[i].Clip.Frequency * rate))
            {
                OneShots.RemoveAt(i);
            }
        }
    }

    internal void DropFinished()
    {
        OneShots.RemoveAll(v => v.Finished);
    }

    internal bool HasSound => MainVoice is not null || OneShots.Count > 0;

    protected override void OnEnabled()
    {
        World.Audio.Register(this);
        if (PlayOnAwake && m_clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisabled()
    {
        Stop();
        World.Audio.Unregister(this);
    }
}
