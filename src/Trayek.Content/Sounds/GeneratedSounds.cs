namespace Trayek.Content.Sounds;

/// <summary>A synthesised sound with the path it is exported under, such as "equipment/horn" or "V3/1".</summary>
public sealed record GeneratedSound(string Path, float[] Samples, int Rate);

/// <summary>Every sound the content synthesises, for export and for the checks of their length and level.</summary>
public static class GeneratedSounds
{
    public static IEnumerable<GeneratedSound> All()
    {
        yield return new("ui/click", UiSoundSynth.Click(), UiSoundSynth.SampleRate);
        yield return new("ui/beep", UiSoundSynth.Beep(), UiSoundSynth.SampleRate);
        yield return new("ui/menu-music", MenuMusicSynth.Loop(), MenuMusicSynth.Rate);
        yield return new("equipment/horn", EquipmentSoundSynth.Horn(), EquipmentSoundSynth.Rate);
        yield return new("equipment/brake-hiss", EquipmentSoundSynth.BrakeHiss(), EquipmentSoundSynth.Rate);
        yield return new("equipment/reverse-beep", EquipmentSoundSynth.ReverseBeep(), EquipmentSoundSynth.Rate);
        yield return new("equipment/signal-click", EquipmentSoundSynth.SignalClick(), EquipmentSoundSynth.Rate);
        yield return new("equipment/wiper-loop", EquipmentSoundSynth.WiperLoop(), EquipmentSoundSynth.Rate);
        for (int i = 0; i < FootstepSynth.Count; i++)
        {
            yield return new($"character/footstep-{i + 1}", FootstepSynth.Step(i), FootstepSynth.Rate);
        }
        for (int i = 0; i < TeloletTunes.V3.Length; i++)
        {
            yield return new($"{TeloletSounds.V3Folder}/{i + 1}", TeloletSynth.Render(TeloletTunes.V3[i]), TeloletSynth.Rate);
        }
        for (int i = 0; i < TeloletTunes.V4.Length; i++)
        {
            yield return new($"{TeloletSounds.V4Folder}/{i + 1}", TeloletSynth.Render(TeloletTunes.V4[i]), TeloletSynth.Rate);
        }
        // The source of the shipped assets/sounds/remix.mp3.
        yield return new("remix", RemixSynth.Render(), RemixSynth.Rate);
    }
}
