using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests.Driving;

/// <summary>What the driving panel's buttons sound like, heard through the play scene's own mix.</summary>
public sealed class PanelSoundTests
{
    private const int SampleRate = 44100;

    [Theory]
    // what the player does; shortest and longest sound (ms); its pitch (Hz)
    [InlineData("handbrake on", 35f, 50f, 1300f)]
    [InlineData("gas with the handbrake on", 140f, 170f, 880f)]
    public void Buttons_click_and_the_handbrake_warning_beeps(string action, float shortestMs, float longestMs, float pitchHz)
    {
        var t = new TestWorld(GameContent.CreateRegistry());
        UiSystem.Of(t.World).SetScreenSize(1280f, 720f);
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        t.World.LoadScene(PlayScene.SceneName);
        var loading = t.World.FindFirst<LoadingManager>(includeInactive: true)!.LoadingPanel!;
        // The opening covers the screen for its first seconds.
        t.FramesUntil(() => loading.ActiveInHierarchy, limit: 10);
        t.FramesUntil(() => !loading.ActiveInHierarchy, limit: 1200);
        // Only the panel is listened to here: the bus's engine keeps quiet.
        t.World.FindWithTag(GameTags.Player)!.GetComponent<VehicleAudio>()!.engine.audioSource!.Mute = true;
        var speaker = new Speaker();
        t.World.Audio.Output = speaker;

        if (action == "gas with the handbrake on")
        {
            Click(t, "HandBrakeOn");
            t.Seconds(0.5f);
            speaker.Heard.Clear();
            Press(t, "Accelerator", down: true);
        }
        else
        {
            Click(t, "HandBrakeOn");
        }
        t.Seconds(0.5f);

        var (ms, hz) = Measure(speaker.Heard);
        Assert.InRange(ms, shortestMs, longestMs);
        Assert.InRange(hz, pitchHz * 0.95f, pitchHz * 1.05f);
    }

    private static void Press(TestWorld t, string name, bool down)
    {
        var at = t.World.Find(name)!.GetComponent<RectTransform>()!.GetScreenBounds().Center;
        t.Input.SetMousePosition(at);
        t.Input.SetPointer(0, at, down);
        t.Frames(1);
    }

    private static void Click(TestWorld t, string name)
    {
        Press(t, name, down: true);
        Press(t, name, down: false);
    }

    /// <summary>How long something was heard (first to last audible sample) and its pitch from the zero crossings meanwhile.</summary>
    private static (float Ms, float Hz) Measure(List<float> left)
    {
        const float audible = 1e-3f;
        int first = left.FindIndex(s => MathF.Abs(s) > audible);
        int last = left.FindLastIndex(s => MathF.Abs(s) > audible);
        Assert.True(first >= 0, "nothing was heard");
        int crossings = 0;
        for (int i = first + 1; i <= last; i++)
        {
            if (MathF.Sign(left[i]) != MathF.Sign(left[i - 1]) && left[i] != 0f)
            {
                crossings++;
            }
        }
        float seconds = (last - first + 1) / (float)SampleRate;
        return (seconds * 1000f, crossings / 2f / seconds);
    }

    /// <summary>A sound device that keeps the left channel of everything the world plays.</summary>
    private sealed class Speaker : IAudioOutput
    {
        public readonly List<float> Heard = [];

        public int SampleRate => PanelSoundTests.SampleRate;

        public void Submit(ReadOnlySpan<float> stereo)
        {
            for (int i = 0; i < stereo.Length; i += 2)
            {
                Heard.Add(stereo[i]);
            }
        }
    }
}
