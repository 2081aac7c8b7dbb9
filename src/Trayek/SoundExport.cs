/*
 * Renders each generated sound into a WAV file below the given folder and returns a process-style
 * result: 0 once all are written, 1 at the first write that fails.
 */
using Trayek.Content.Sounds;

namespace Trayek;

/// <summary>Writes every sound the content synthesises as a 16-bit mono WAV file, the melodies under V3/ and V4/.</summary>
public static class SoundExport
{
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        int written = 0;
        foreach (var sound in GeneratedSounds.All())
        {
            string path = Path.Combine(folder, sound.Path + ".wav");
            try
            {
                // A sound's path can hold folders of its own, so the parent must exist before the
                // write.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, WavFile.Encode(sound.Samples, sound.Rate));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Line breaks are flattened to keep the error on one line; sounds written before
                // it stay on disk.
                errors.WriteLine($"trayek: could not write \"{path}\" ({e.Message.ReplaceLineEndings(" ")})");
                return 1;
            }
            written++;
        }
        output.WriteLine($"trayek: {written} sounds written to {Path.GetFullPath(folder)}");
        return 0;
    }
}
