namespace Trayek.Content.Sounds;

/// <summary>
/// The diesel engine loops, synthesised as mono PCM: the firing pulses of a six-cylinder
/// four-stroke (three pulses per crank turn, slightly uneven per cylinder), their harmonics,
/// intake hiss and a turbo whine. Every component repeats a whole number of times in the loop
/// and the noise is filtered around the loop, so the end runs into the start without a seam
/// at any playback pitch. The interior loop is the exterior one heard through the cabin: muffled,
/// with more body boom and less whine.
/// </summary>
public static class EngineLoopSynth
{
    public const int SampleRate = 44100;

    /// <summary>Two seconds; every frequency used is a multiple of half a hertz.</summary>
    public const int LoopSamples = SampleRate * 2;

    /// <summary>Cam cycle frequency at pitch 1 (Hz): one firing of each of the six cylinders.</summary>
    public const float CycleHz = 20f;

    /// <summary>Firing frequency at pitch 1 (Hz): six pulses per cam cycle.</summary>
    public const float FiringHz = CycleHz * 6f;

    public const float TurboHz = 2400f;

    private const float LoopSeconds = LoopSamples / (float)SampleRate;

    // Uneven cylinders give the diesel its lope; the pattern repeats every cam cycle.
    private static readonly float[] s_cylinderStrength = [1f, 0.86f, 0.95f, 0.8f, 0.92f, 0.88f];

    public static float[] Exterior()
    {
        var pulses = FiringPulses();
        var hiss = LoopedNoise(seed: 7, lowPassHz: 3500f, highPassHz: 300f);
        var s = new float[LoopSamples];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The intake breathes with each firing.
            float breath = 0.6f + (0.4f * MathF.Sin(2f * MathF.PI * FiringHz * t));
            float whine = (0.7f * Sine(TurboHz, t)) + (0.3f * Sine(TurboHz * 1.5f, t));
            s[i] = (0.62f * pulses[i]) + (0.16f * breath * hiss[i]) + (0.035f * whine);
        }
        return Normalised(s, 0.7f);
    }

    public static float[] Interior()
    {
        var pulses = FiringPulses();
        var muffled = LowPass(pulses, 450f, passes: 2);
        var hiss = LoopedNoise(seed: 11, lowPassHz: 900f, highPassHz: 120f);
        var s = new float[LoopSamples];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The body panels boom at the crank's second order.
            float boom = Sine(CycleHz * 6f, t) * (0.5f + (0.5f * Sine(CycleHz, t)));
            s[i] = (0.72f * muffled[i]) + (0.18f * boom) + (0.08f * hiss[i]) + (0.008f * Sine(TurboHz, t));
        }
        return Normalised(s, 0.6f);
    }

    /// <summary>A damped thump per firing, each cylinder at its own strength, with the harmonics a sharp pulse brings.</summary>
    private static float[] FiringPulses()
    {
        var s = new float[LoopSamples];
        float period = 1f / FiringHz;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float sum = 0f;
            // The tail of the previous two pulses still rings; counting them keeps the loop periodic.
            for (int back = 0; back < 3; back++)
            {
                int pulse = (int)MathF.Floor(t / period) - back;
                float since = t - (pulse * period);
                int cylinder = ((pulse % 6) + 6) % 6;
                sum += s_cylinderStrength[cylinder] * Thump(since);
            }
            s[i] = sum;
        }
        RemoveMean(s);
        return s;
    }

    /// <summary>A fast rise and an exponential ring of a low body tone and a sharper knock.</summary>
    private static float Thump(float since)
    {
        const float rise = 0.0012f;
        float envelope = since < rise ? since / rise : MathF.Exp(-(since - rise) / 0.006f);
        float body = MathF.Sin(2f * MathF.PI * 180f * since);
        float knock = 0.35f * MathF.Sin(2f * MathF.PI * 720f * since) * MathF.Exp(-since / 0.002f);
        return envelope * (body + knock);
    }

    /// <summary>White noise band-limited by one-pole filters run twice around the loop, so the filter state wraps.</summary>
    private static float[] LoopedNoise(int seed, float lowPassHz, float highPassHz)
    {
        var random = new Random(seed);
        var noise = new float[LoopSamples];
        for (int i = 0; i < noise.Length; i++)
        {
            noise[i] = (float)((random.NextDouble() * 2.0) - 1.0);
        }
        var low = LowPass(noise, lowPassHz, passes: 2);
        var floor = LowPass(low, highPassHz, passes: 1);
        for (int i = 0; i < low.Length; i++)
        {
            low[i] -= floor[i];
        }
        return Normalised(low, 1f);
    }

    /// <summary>Cascaded one-pole low-pass, each stage circular: run round the loop twice and keep the second lap.</summary>
    private static float[] LowPass(float[] input, float cutoffHz, int passes)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        var current = input;
        for (int p = 0; p < passes; p++)
        {
            var output = new float[current.Length];
            float y = 0f;
            for (int lap = 0; lap < 2; lap++)
            {
                for (int i = 0; i < current.Length; i++)
                {
                    y += a * (current[i] - y);
                    output[i] = y;
                }
            }
            current = output;
        }
        return current;
    }

    private static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    private static void RemoveMean(float[] s)
    {
        float mean = s.Average();
        for (int i = 0; i < s.Length; i++)
        {
            s[i] -= mean;
        }
    }

    private static float[] Normalised(float[] s, float peak)
    {
        RemoveMean(s);
        float max = s.Max(MathF.Abs);
        float scale = max > 0f ? peak / max : 0f;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= scale;
        }
        return s;
    }

    /// <summary>Length of the loop in seconds.</summary>
    public static float Seconds => LoopSeconds;
}
