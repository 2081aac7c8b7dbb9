/*
 * Turns the synthesised equipment samples into audio clips on demand. Each property reads a lazy
 * field, so the first read runs the synth method and wraps its samples, and later reads return the
 * same clip object.
 */
using Trayek.Engine;

namespace Trayek.Content.Sounds;

/// <summary>The equipment clips, made once from the synthesised samples and shared by every vehicle.</summary>
public static class EquipmentSounds
{
    private static readonly Lazy<AudioClip> s_horn = Clip("Horn", EquipmentSoundSynth.Horn);
    private static readonly Lazy<AudioClip> s_brake = Clip("BrakeHiss", EquipmentSoundSynth.BrakeHiss);
    private static readonly Lazy<AudioClip> s_reverse = Clip("ReverseBeep", EquipmentSoundSynth.ReverseBeep);
    private static readonly Lazy<AudioClip> s_signal = Clip("SignalClick", EquipmentSoundSynth.SignalClick);
    private static readonly Lazy<AudioClip> s_wiper = Clip("WiperLoop", EquipmentSoundSynth.WiperLoop);

    public static AudioClip Horn => s_horn.Value;

    public static AudioClip BrakeHiss => s_brake.Value;

    public static AudioClip ReverseBeep => s_reverse.Value;

    public static AudioClip SignalClick => s_signal.Value;

    public static AudioClip WiperLoop => s_wiper.Value;

    /// <summary>
    /// Takes the synth method itself, not its samples, so setting up the static fields synthesises
    /// nothing. The name only labels the clip.
    /// </summary>
    private static Lazy<AudioClip> Clip(string name, Func<float[]> make) =>
        new(() => AudioClip.FromSamples(name, make(), 1, EquipmentSoundSynth.Rate));
}
