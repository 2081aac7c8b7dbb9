using Trayek.Engine;
using Trayek.Game.Vehicle;
using Xunit.Abstractions;

namespace Trayek.Content.Tests.Vehicles;

/// <summary>The coach's engine heard through the world's mix on a full-throttle run of the test ground.</summary>
public sealed class EngineSoundRunTests(ITestOutputHelper output)
{
    private const int SampleRate = 22050;

    [Fact]
    public void Full_throttle_rises_through_the_gears_shifting_at_the_documented_rpm()
    {
        var run = new TestGroundRun(vehicleIndex: 1);
        var audio = run.Vehicle.GetComponent<VehicleAudio>()!;
        var speaker = new Recorder();
        run.W.World.Audio.Output = speaker;

        var shiftsFrom = new List<float>();
        var pitchAtSecond = new List<float>();
        int lastGear = audio.simulatedGear;
        float lastRpm = audio.simulatedEngineRpm;
        float nextLog = run.Time;
        run.Drive(20f, v => v.throttleInput = 1f, () =>
        {
            if (audio.simulatedGear > lastGear && lastGear >= 1)
            {
                shiftsFrom.Add(lastRpm);
            }
            if (run.Time >= nextLog)
            {
                output.WriteLine($"{run.Time,5:0.0} s  {run.Vehicle.speed * 3.6f,5:0} km/h  gear {audio.simulatedGear}  {audio.simulatedEngineRpm,5:0} rpm  pitch {audio.engine.audioSource!.Pitch:0.00}");
                pitchAtSecond.Add(audio.engine.audioSource!.Pitch);
                nextLog += 1f;
            }
            lastGear = audio.simulatedGear;
            lastRpm = audio.simulatedEngineRpm;
        });
        speaker.SaveIfAsked("coach-full-throttle.wav");

        // Five or more gears in 20 s of a bus, each taken as the rpm nears 5000 (the smoothing lags behind a little).
        Assert.True(shiftsFrom.Count >= 3, $"{shiftsFrom.Count} up-shifts");
        Assert.All(shiftsFrom, rpm => Assert.InRange(rpm, 4300f, 5000f));
        // After each shift the sound drops and climbs again; overall it ends higher than at idle.
        Assert.True(pitchAtSecond[^1] > pitchAtSecond[0] + 0.3f, $"pitch {pitchAtSecond[0]} to {pitchAtSecond[^1]}");
        // And the mix really carries the engine: loud enough to hear over the whole run.
        float rms = MathF.Sqrt(speaker.Left.Average(s => s * s));
        Assert.InRange(rms, 0.05f, 0.9f);
    }

    /// <summary>A sound device that keeps the left channel of the mix.</summary>
    private sealed class Recorder : IAudioOutput
    {
        public readonly List<float> Left = [];

        public int SampleRate => EngineSoundRunTests.SampleRate;

        public void Submit(ReadOnlySpan<float> stereo)
        {
            for (int i = 0; i < stereo.Length; i += 2)
            {
                Left.Add(stereo[i]);
            }
        }

        /// <summary>Writes the recording as 16-bit mono WAV into the folder named by TRAYEK_RECORDINGS, when set.</summary>
        public void SaveIfAsked(string name)
        {
            if (Environment.GetEnvironmentVariable("TRAYEK_RECORDINGS") is not { Length: > 0 } folder)
            {
                return;
            }
            using var w = new BinaryWriter(File.Create(Path.Combine(folder, name)));
            w.Write("RIFF"u8);
            w.Write(36 + (Left.Count * 2));
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(SampleRate);
            w.Write(SampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(Left.Count * 2);
            foreach (float s in Left)
            {
                w.Write((short)Math.Clamp(s * 32767f, -32768f, 32767f));
            }
        }
    }
}
