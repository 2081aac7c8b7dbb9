namespace Trayek.Content.Sounds;

/// <summary>One note of a horn tune: a MIDI pitch (0 for a rest) held for a number of beats.</summary>
public readonly record struct TuneNote(int Pitch, float Beats);

/// <summary>A horn tune: its notes, its pace and the interval in semitones the harmony horn plays below.</summary>
public sealed record TeloletTune(string Name, float BeatsPerMinute, int HarmonyBelow, TuneNote[] Notes)
{
    public float Seconds => Notes.Sum(n => n.Beats) * 60f / BeatsPerMinute;
}

/// <summary>
/// The tunes of the two horn sets, old folk and nursery melodies everyone knows, in the order their
/// buttons number them. Each lasts between two and six seconds.
/// </summary>
public static class TeloletTunes
{
    private const int C5 = 72, D5 = 74, E5 = 76, F5 = 77, G5 = 79, A5 = 81, B5 = 83, C6 = 84;
    private const int G4 = 67, A4 = 69, B4 = 71, Bb5 = 82;

    public static readonly TeloletTune[] V3 =
    [
        new("Twinkle", 200f, 4, Line((C5, 1), (C5, 1), (G5, 1), (G5, 1), (A5, 1), (A5, 1), (G5, 2))),
        new("Ode", 220f, 3, Line((E5, 1), (E5, 1), (F5, 1), (G5, 1), (G5, 1), (F5, 1), (E5, 1), (D5, 1), (C5, 1), (C5, 1), (D5, 1), (E5, 1), (E5, 1.5f), (D5, 0.5f), (D5, 2))),
        new("Jacques", 210f, 4, Line((C5, 1), (D5, 1), (E5, 1), (C5, 1), (C5, 1), (D5, 1), (E5, 1), (C5, 1), (E5, 1), (F5, 1), (G5, 2))),
        new("Mary", 220f, 3, Line((E5, 1), (D5, 1), (C5, 1), (D5, 1), (E5, 1), (E5, 1), (E5, 2), (D5, 1), (D5, 1), (D5, 2))),
        new("Bells", 240f, 4, Line((E5, 1), (E5, 1), (E5, 2), (E5, 1), (E5, 1), (E5, 2), (E5, 1), (G5, 1), (C5, 1.5f), (D5, 0.5f), (E5, 3))),
        new("Saints", 200f, 3, Line((C5, 1), (E5, 1), (F5, 1), (G5, 4), (C5, 1), (E5, 1), (F5, 1), (G5, 4))),
        new("London", 200f, 4, Line((G5, 1.5f), (A5, 0.5f), (G5, 1), (F5, 1), (E5, 1), (F5, 1), (G5, 2), (D5, 1), (E5, 1), (F5, 2))),
        new("Cucaracha", 260f, 3, Line((C5, 0.5f), (C5, 0.5f), (C5, 0.5f), (F5, 1.5f), (A5, 1), (C5, 0.5f), (C5, 0.5f), (C5, 0.5f), (F5, 1.5f), (A5, 2))),
        new("Row", 180f, 4, Line((C5, 1.5f), (C5, 1.5f), (C5, 1), (D5, 0.5f), (E5, 1.5f), (E5, 1), (D5, 0.5f), (E5, 1), (F5, 0.5f), (G5, 3))),
        new("Fanfare", 200f, 5, Line((G4, 0.5f), (C5, 0.5f), (E5, 0.5f), (G5, 1.5f), (E5, 0.5f), (G5, 3))),
    ];

    public static readonly TeloletTune[] V4 =
    [
        new("Yankee", 240f, 4, Line((C5, 1), (C5, 1), (D5, 1), (E5, 1), (C5, 1), (E5, 1), (D5, 2), (C5, 1), (C5, 1), (D5, 1), (E5, 1), (C5, 2), (B4, 2))),
        new("Susanna", 240f, 3, Line((C5, 0.5f), (D5, 0.5f), (E5, 1), (G5, 1), (G5, 1.5f), (A5, 0.5f), (G5, 1), (E5, 1), (C5, 1.5f), (D5, 0.5f), (E5, 1), (E5, 1), (D5, 1), (C5, 1), (D5, 3))),
        new("Birthday", 190f, 4, Line((G4, 0.75f), (G4, 0.25f), (A4, 1), (G4, 1), (C5, 1), (B4, 2), (G4, 0.75f), (G4, 0.25f), (A4, 1), (G4, 1), (D5, 1), (C5, 2))),
        new("CanCan", 280f, 3, Line((C5, 1), (D5, 0.5f), (F5, 0.5f), (E5, 0.5f), (D5, 0.5f), (G5, 1), (G5, 1), (G5, 0.5f), (A5, 0.5f), (E5, 0.5f), (F5, 0.5f), (D5, 1), (D5, 1))),
        new("Lullaby", 170f, 4, Line((E5, 0.5f), (E5, 0.5f), (G5, 2), (E5, 0.5f), (E5, 0.5f), (G5, 2), (E5, 0.5f), (G5, 0.5f), (C6, 1), (B5, 1.5f), (A5, 0.5f), (A5, 1))),
        new("Clementine", 200f, 3, Line((F5, 0.75f), (F5, 0.25f), (F5, 1), (C5, 1), (A5, 0.75f), (A5, 0.25f), (A5, 1), (F5, 1), (F5, 0.75f), (A5, 0.25f), (C6, 1.5f), (C6, 0.5f), (Bb5, 0.5f), (A5, 0.5f), (G5, 2))),
    ];

    private static TuneNote[] Line(params (int Pitch, float Beats)[] notes) => [.. notes.Select(n => new TuneNote(n.Pitch, n.Beats))];
}
