using static Trayek.Content.Sounds.SynthTools;

namespace Trayek.Content.Sounds;

/// <summary>
/// The vehicle equipment's sounds, synthesised as mono PCM: an air horn, the brake's air hiss,
/// the reverse beep and the signal relay's click. Each rises and falls smoothly and peaks well
/// below full scale.
/// </summary>
public static class EquipmentSoundSynth
{
    public const int Rate = SampleRate;

    /// <summary>0.9 s: two detuned horn voices a minor third apart through a bell-like low-pass.</summary>
    public static float[] Horn()
    {
        const float duration = 0.9f;
        var s = Render(duration, t =>
        {
            float env = SmoothRise(t, 0.03f) * Tail(t, duration, 0.12f);
            float voice = Saw(311f, t) + Saw(313.5f, t) + (0.8f * Saw(370f, t)) + (0.8f * Saw(372f, t));
            return env * voice;
        });
        LowPass(s, 1800f, 1.2f);
        return Normalise(s, 0.6f);
    }

    /// <summary>0.7 s of air: noise through a high-ish low-pass, a sharp start and a long fade.</summary>
    public static float[] BrakeHiss()
    {
        const float duration = 0.7f;
        var random = new Random(7);
        var s = Render(duration, t =>
        {
            float env = SmoothRise(t, 0.01f) * MathF.Exp(-t / 0.28f) * Tail(t, duration, 0.1f);
            return env * ((random.NextSingle() * 2f) - 1f);
        });
        LowPass(s, 6000f, 0.6f);
        return Normalise(s, 0.35f);
    }

    /// <summary>0.45 s beep at 1.1 kHz, soft-edged so the repeats do not click.</summary>
    public static float[] ReverseBeep()
    {
        const float duration = 0.45f;
        return Render(duration, t =>
        {
            float env = SmoothRise(t, 0.01f) * Tail(t, duration, 0.03f);
            return 0.4f * env * ((0.85f * Sine(1100f, t)) + (0.15f * Sine(2200f, t)));
        });
    }

    /// <summary>About 40 ms: the relay's dry tick, a damped low knock with a brighter edge.</summary>
    public static float[] SignalClick()
    {
        const float duration = 0.04f;
        return Render(duration, t =>
        {
            float env = SmoothRise(t, 0.001f) * MathF.Exp(-t / 0.006f) * Tail(t, duration, 0.01f);
            return 0.6f * env * ((0.7f * Sine(900f, t)) + (0.3f * Sine(2700f, t)));
        });
    }

    /// <summary>
    /// One wiper period (1.4 s) to loop: the motor's low hum under two rubber swishes, one per stroke,
    /// starting and ending at the same quiet level so the loop has no seam.
    /// </summary>
    public static float[] WiperLoop()
    {
        const float period = 1.4f;
        var random = new Random(11);
        var noise = Render(period, _ => (random.NextSingle() * 2f) - 1f);
        LowPass(noise, 2500f, 0.7f);
        var s = Render(period, t =>
        {
            float hum = 0.12f * (Sine(95f, t) + (0.4f * Sine(190f, t)));
            // Swishes peak mid-stroke, at a quarter and three quarters of the period.
            float swish = MathF.Pow(MathF.Sin(2f * MathF.PI * t / period), 2f);
            return hum + (0.9f * swish * noise[Math.Min(noise.Length - 1, (int)(t * SampleRate))]);
        });
        return Normalise(s, 0.3f);
    }
}
