/*
 * Drives InputScript inside a TestWorld, without a window or a separate process. A script is
 * parsed from JSON, its Update is hooked to BeforeFrame, and the tests then advance game time and
 * look at the keys and pointers the world sees. Hooking comes before any time is advanced, since
 * the script moves on only when Update is called. The last test needs no world, as bad scripts are
 * refused while parsing.
 */
using System.Numerics;
using Trayek;
using Trayek.Engine;
using Trayek.Engine.Tests;

namespace Trayek.Tests;

public class InputScriptTests
{
    [Fact]
    public void Steps_wait_for_their_time_and_objects_then_press()
    {
        var t = new TestWorld();
        var script = InputScript.Parse("""
            { "steps": [
                { "at": 0.5, "key": "W" },
                { "until": "Continue", "timeout": 5, "key": "W", "down": false },
                { "wait": 0.25, "pointer": "click", "point": [100, 200] },
                { "quit": true }
            ] }
            """);
        t.Host.BeforeFrame += script.Update;

        // The first step is due at 0.5 s: at 0.4 s the key must still be up, and 0.2 s later, at
        // 0.6 s, it must be down.
        t.Seconds(0.4f);
        Assert.False(t.Input.GetKey(Key.W));
        t.Seconds(0.2f);
        Assert.True(t.Input.GetKey(Key.W));

        // One second is well within the 5 s timeout, so the script keeps waiting and W stays held
        // until "Continue" exists.
        t.Seconds(1f);
        Assert.True(t.Input.GetKey(Key.W));
        t.Object("Continue");
        t.Frames(2);
        Assert.False(t.Input.GetKey(Key.W));

        var seen = new List<Pointer>();
        // A press or release is flagged for a single frame, so pointers are gathered after each
        // frame; looking once at the end would miss them.
        t.Host.AfterFrame += (w, _) => seen.AddRange(w.Input.Pointers);
        // Long enough for the 0.25 s wait, the press, the release and the quit step after them.
        t.Seconds(0.5f);
        Assert.Contains(seen, p => p.PressedThisFrame && p.Position == new Vector2(100, 200));
        Assert.Contains(seen, p => p.ReleasedThisFrame);
        Assert.True(script.QuitRequested);
        Assert.False(script.Failed);
    }

    [Fact]
    public void Held_keys_and_pointers_survive_a_backend_that_writes_the_real_devices_every_frame()
    {
        var t = new TestWorld();
        var script = InputScript.Parse("""
            { "steps": [
                { "key": "W" },
                { "pointer": "down", "point": [10, 10] },
                { "wait": 1, "key": "W", "down": false }
            ] }
            """);
        // A desktop backend reports the real keyboard and mouse (nothing pressed) before the script runs.
        t.Host.BeforeFrame += w =>
        {
            w.Input.SetKey(Key.W, false);
            w.Input.SetPointer(0, Vector2.Zero, false);
        };
        // Handlers run in the order they were added, so the script comes after the simulated
        // devices and has the last word in each frame. Added the other way round, the devices
        // would overwrite the held key and pointer.
        t.Host.BeforeFrame += script.Update;
        var releases = 0;
        t.Host.AfterFrame += (w, _) => releases += w.Input.Pointers.Count(p => p.ReleasedThisFrame);

        t.Seconds(0.5f);
        Assert.True(t.Input.GetKey(Key.W));
        Assert.Contains(t.Input.Pointers, p => p.Down && p.Position == new Vector2(10, 10));
        // A release in any frame would mean that the devices' "not pressed" had got through, even
        // if the pointer was down again at the end.
        Assert.Equal(0, releases);
        // Brings the total to 1.5 s, past the 1 s wait, so the script's own release of W must now
        // take effect.
        t.Seconds(1f);
        Assert.False(t.Input.GetKey(Key.W));
    }

    [Fact]
    public void A_missing_object_fails_the_script_once_game_time_and_the_clock_have_both_passed_its_timeout()
    {
        var t = new TestWorld();
        var script = InputScript.Parse("""{ "steps": [ { "until": "Never", "timeout": 0.5 }, { "key": "W" } ] }""");
        t.Host.BeforeFrame += script.Update;

        // Two game seconds pass in far less than half a real second, as in a headless run awaiting a service.
        t.Seconds(2f);
        Assert.False(script.Failed);
        // 600 ms of real time exceeds the 0.5 s timeout; the single frame after it lets Update
        // notice.
        Thread.Sleep(600);
        t.Frames(1);
        Assert.True(script.Failed);
        // A failed script stops where it is, so the key step after the wait is not carried out.
        Assert.False(t.Input.GetKey(Key.W));
        Assert.True(t.Log.Contains(LogLevel.Error, "\"Never\" did not appear within 0.5 s"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_waiting_for_something_only_some_runs_show_waits_only_when_its_condition_is_there(bool formShown)
    {
        var t = new TestWorld();
        var script = InputScript.Parse("""
            { "steps": [
                { "if": "NameForm", "until": "Saved", "timeout": 30 },
                { "key": "W" }
            ] }
            """);
        // The form has to exist before the first frame, because the script reaches the conditional
        // step at once.
        if (formShown)
        {
            t.Object("NameForm");
        }
        t.Host.BeforeFrame += script.Update;
        t.Seconds(1f);
        // Without the form the wait is passed over; with it the script waits for the answer.
        Assert.Equal(!formShown, t.Input.GetKey(Key.W));
        // Ends the wait when the form is shown; without the form W is already held, and this must
        // change nothing.
        t.Object("Saved");
        t.Frames(2);
        Assert.True(t.Input.GetKey(Key.W));
        Assert.False(script.Failed);
    }

    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{ "events": [] }""", "\"steps\" array")]
    [InlineData("""{ "steps": [ { "key": "Nope" } ] }""", "unknown key")]
    [InlineData("""{ "steps": [ { "pointer": "down" } ] }""", "needs \"target\" or \"point\"")]
    [InlineData("""{ "steps": [ { "wait": -1 } ] }""", "at least 0")]
    [InlineData("""{ "steps": [ { "frobnicate": 1 } ] }""", "unknown field")]
    public void Malformed_scripts_are_refused_with_a_clear_message(string json, string reason)
    {
        // The exception comes from Parse itself, so a bad script is refused before any step has
        // run.
        var e = Assert.Throws<CommandLineException>(() => InputScript.Parse(json));
        Assert.Contains(reason, e.Message);
    }
}
