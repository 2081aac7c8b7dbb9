/*
 * Starts the real executable twice, each time with a temporary data folder that is deleted
 * afterwards. One run plays a key script on the bus and is judged by the statistics file it
 * writes; the other exports the sounds and is judged by the size and header of the WAV files.
 */
using System.Text.Json;

namespace Trayek.Tests;

/// <summary>The real executable: the equipment switched by keys on the coach, and the synthesised sounds exported.</summary>
public class EquipmentRunTests
{
    [Fact]
    public async Task The_equipment_script_switches_everything_on_and_plays_three_melodies_and_the_remix()
    {
        string root = TrayekProcess.RepositoryRoot;
        string data = Directory.CreateTempSubdirectory("trayek-equipment-").FullName;
        string stats = Path.Combine(data, "stats.json");
        try
        {
            // Traffic is set to 0 so that no other cars take part in the run.
            var run = await TrayekProcess.Run(
                ["--headless", "--no-ads", "--traffic", "0", "--script", Path.Combine(root, "tests/scripts/equipment.json"), "--stats", stats], data);
            // The exit code comes first: a failed run then shows its output, not an exception
            // about a stats file that was never written.
            Assert.True(run.ExitCode == 0, run.ToString());
            using var json = JsonDocument.Parse(File.ReadAllText(stats));
            var e = json.RootElement.GetProperty("equipment");
            // These four are plain on/off values; the doors are a count and are checked separately
            // below.
            foreach (string on in (string[])["lamps", "hazard", "strobe", "wipers"])
            {
                Assert.True(e.GetProperty(on).GetBoolean(), $"{on} is off: {e}");
            }
            Assert.True(e.GetProperty("doors_open").GetInt32() >= 1, e.ToString());
            // Two V3 melodies, one V4 and the remix, downloaded from the game's own service and decoded from MP3.
            Assert.True(e.GetProperty("horn_plays").GetInt32() >= 4, e.ToString());
            Assert.InRange(e.GetProperty("remix_seconds").GetDouble(), 8.0, 8.5);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task Export_sounds_writes_every_melody_as_a_wav_file_and_exits_0()
    {
        string data = Directory.CreateTempSubdirectory("trayek-sounds-").FullName;
        try
        {
            // The folder "out" does not exist yet, so the export has to create it along with V3
            // and V4.
            string folder = Path.Combine(data, "out");
            var run = await TrayekProcess.Run(["--export-sounds", folder], data);
            Assert.True(run.ExitCode == 0, run.ToString());
            var v3 = Directory.GetFiles(Path.Combine(folder, "V3"), "*.wav");
            var v4 = Directory.GetFiles(Path.Combine(folder, "V4"), "*.wav");
            Assert.True(File.Exists(Path.Combine(folder, "remix.wav")), "no remix.wav");
            // The minimum counts also keep the loop below from passing on empty folders.
            Assert.True(v3.Length >= 8 && v4.Length >= 6, $"{v3.Length} V3 and {v4.Length} V4 files");
            foreach (string file in v3.Concat(v4))
            {
                var bytes = File.ReadAllBytes(file);
                Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
                // 16-bit mono at 44.1 kHz: 2 to 6 seconds of samples after the 44-byte header.
                double seconds = (bytes.Length - 44) / 2.0 / 44100.0;
                // At 88,200 bytes a second, 2 seconds make a file of 176,444 bytes and 6 seconds
                // one of 529,244.
                Assert.InRange(seconds, 2.0, 6.0);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
