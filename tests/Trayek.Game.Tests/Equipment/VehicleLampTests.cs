/*
 * Checks the vehicle's lamp buttons with their sounds and network calls. Each test builds a lamp
 * rig in some game mode, presses buttons on its lamp component, lets frames or seconds pass, then
 * reads renderers, flags, one-shot volumes and the call log. Offline a press acts at once. Online
 * it sends a call, and the state changes only when the matching RPC method runs, which the test
 * calls itself. Blink tests depend on timing: a signal is lit for 0.3 s and dark for 0.3 s.
 */
using Trayek.Engine;
using Trayek.Game.Equipment;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;

namespace Trayek.Game.Tests.Equipment;

public sealed class VehicleLampTests
{
    private static bool Lit(Renderer? r) => VehicleLamp.IsLit(r);

    /// <summary>
    /// The brake lights the tail in both rows; what differs is the release, which must fall back to
    /// the state of the lamp switch instead of always turning the tail off.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Releasing_the_brake_keeps_the_tail_lamps_only_while_the_lamps_are_on(bool lampsOn, bool litAfter)
    {
        var rig = new LampRig();
        if (lampsOn)
        {
            rig.Lamp.TombolLampu();
        }
        rig.Lamp.TombolRem();
        Assert.True(Lit(rig.Lamp.RearLamp));
        Assert.True(Lit(rig.Lamp.TrailerRearLamp));
        Assert.Equal([0.5f], rig.Volumes(LampRig.Brake));

        rig.Lamp.TombolRemOff();
        Assert.Equal(litAfter, Lit(rig.Lamp.RearLamp));
        Assert.Equal(litAfter, Lit(rig.Lamp.TrailerRearLamp));
    }

    [Fact]
    public void The_trailer_lamps_go_on_and_off_with_the_vehicles_and_each_vehicle_lights_its_own_material()
    {
        var rig = new LampRig();
        // The second vehicle is never switched. It shares the starting material, so it would light
        // up too if the first changed that material directly.
        var other = new LampRig();
        rig.Lamp.TombolLampu();
        Assert.True(Lit(rig.Lamp.HeadLamp) && Lit(rig.Lamp.RearLamp) && Lit(rig.Lamp.TrailerRearLamp));
        Assert.True(rig.Lamp.LampFlare!.ActiveSelf && rig.Lamp.TrailerLamp!.ActiveSelf);
        // The material both vehicles were built with stays dark: the lit one is the vehicle's own copy.
        Assert.False(LampRig.Shared.EmissionEnabled);
        Assert.False(Lit(other.Lamp.HeadLamp));

        rig.Lamp.TombolLampu();
        Assert.False(Lit(rig.Lamp.HeadLamp) || Lit(rig.Lamp.RearLamp) || Lit(rig.Lamp.TrailerRearLamp));
        Assert.False(rig.Lamp.LampFlare.ActiveSelf || rig.Lamp.TrailerLamp.ActiveSelf);
    }

    [Fact]
    public void Left_then_right_stops_the_left_within_one_phase_and_lights_the_right_at_once()
    {
        var rig = new LampRig();
        rig.Lamp.TombolSignalLeft();
        rig.T.Frames(1);
        Assert.True(Lit(rig.Lamp.TurnSignalLeft) && Lit(rig.Lamp.TrailerTurnSignalLeft));
        rig.T.Seconds(0.1f);

        rig.Lamp.TombolSignalRight();
        rig.T.Frames(1);
        Assert.True(Lit(rig.Lamp.TurnSignalRight) && Lit(rig.Lamp.TrailerTurnSignalRight));
        Assert.False(rig.Lamp.isKiri);
        // The left signal was lit about 0.1 s before the right was pressed, so its 0.3 s lit half
        // is over by the end of this wait.
        rig.T.Seconds(VehicleLamp.BlinkPhase);
        Assert.False(Lit(rig.Lamp.TurnSignalLeft));
        // And it stays dark while the right one blinks on.
        for (int i = 0; i < 60; i++)
        {
            rig.T.Frames(1);
            Assert.False(Lit(rig.Lamp.TurnSignalLeft) || Lit(rig.Lamp.TrailerTurnSignalLeft));
        }
    }

    [Fact]
    public void Hazard_clears_a_blinking_signal_and_blinks_all_four_with_the_louder_click()
    {
        var rig = new LampRig();
        rig.Lamp.TombolSignalLeft();
        // At 0.4 s the left signal is in its dark half and has clicked once, at 0.3 volume. Its
        // next lighting, due at 0.6 s, must not come, or another 0.3 would show up in the volumes.
        rig.T.Seconds(0.4f);
        rig.Lamp.TombolHazard();
        Assert.False(rig.Lamp.isKiri);
        rig.T.Frames(1);
        Renderer?[] all = [rig.Lamp.TurnSignalLeft, rig.Lamp.TurnSignalRight, rig.Lamp.TrailerTurnSignalLeft, rig.Lamp.TrailerTurnSignalRight];
        Assert.All(all, r => Assert.True(Lit(r)));
        Assert.Equal([0.3f, 0.5f], rig.Volumes(LampRig.Signal));

        // 0.3 s lit, 0.3 s dark, a click at each lighting.
        rig.T.Seconds(0.35f);
        Assert.All(all, r => Assert.False(Lit(r)));
        rig.T.Seconds(0.3f);
        Assert.All(all, r => Assert.True(Lit(r)));
        Assert.Equal([0.3f, 0.5f, 0.5f], rig.Volumes(LampRig.Signal));
    }

    [Fact]
    public void Switching_a_signal_off_and_on_within_a_phase_keeps_one_blink_sequence()
    {
        var rig = new LampRig();
        // The presses are on, off and on again, all before the first phase ends, so the first
        // sequence is still waiting when the signal comes back on. The 1.7 s stop short of the
        // lighting due at 1.8 s.
        rig.Lamp.TombolSignalLeft();
        rig.T.Frames(2);
        rig.Lamp.TombolSignalLeft();
        rig.Lamp.TombolSignalLeft();
        rig.T.Seconds(1.7f);
        // Lightings at 0, 0.6, 1.2 s: one sequence clicks three times, two would click six.
        Assert.Equal(3, rig.Volumes(LampRig.Signal).Count);
    }

    [Fact]
    public void Reverse_off_during_a_beep_lets_it_finish_and_beeps_no_more()
    {
        var rig = new LampRig();
        rig.Lamp.TombolMundur();
        Assert.True(Lit(rig.Lamp.ReverseLamp) && Lit(rig.Lamp.TrailerReverseLamp));
        rig.T.Seconds(1.3f);
        // The second beep started at 1.2 s and is sounding.
        Assert.True(rig.Source.IsPlaying);
        float at = rig.Source.PlaybackTime;
        // Read at about 1.3 s, a beep begun at 1.2 s has played for roughly 0.1 s; the range
        // leaves room for whole frames.
        Assert.InRange(at, 0.05f, 0.2f);

        rig.Lamp.TombolMundurOff();
        Assert.False(Lit(rig.Lamp.ReverseLamp) || Lit(rig.Lamp.TrailerReverseLamp));
        rig.T.Frames(3);
        Assert.True(rig.Source.IsPlaying);
        // The position must have moved on, which shows that the beep plays through and was neither
        // stopped nor started again.
        Assert.True(rig.Source.PlaybackTime > at);
        rig.T.Seconds(3f);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void Horn_presses_overlap_at_full_volume_offline()
    {
        var rig = new LampRig();
        rig.Lamp.TombolBel();
        rig.Lamp.TombolBel();
        // Two entries mean that the second press left the first sounding, unlike the melody horn,
        // where a new melody cuts the old one.
        Assert.Equal([1f, 1f], rig.Volumes(LampRig.Horn));
    }

    [Fact]
    public void Online_the_buttons_send_kept_calls_and_only_the_horn_sounds_here()
    {
        var rig = new LampRig(GameModes.Online);
        rig.Lamp.TombolLampu();
        rig.Lamp.TombolBel();
        rig.Lamp.TombolRem();
        rig.Lamp.TombolSignalLeft();
        // Lamps, brake and signal go to all copies, the sender included, so every copy switches
        // through the same call. The horn goes only to the others, because the presser has already
        // sounded it.
        Assert.Equal(
            [("RPC_Lampu", RemoteTarget.All, true), ("RPC_Bel", RemoteTarget.Others, true), ("RPC_Rem", RemoteTarget.All, true), ("RPC_SignalLeft", RemoteTarget.All, true)],
            rig.Calls.Sent);
        // Nothing switches before the call comes back; the presser hears the horn at 1.0, a receiver at 0.8, and no hiss.
        Assert.False(rig.Lamp.isShowing || rig.Lamp.isKiri || Lit(rig.Lamp.RearLamp));
        // Calling the RPC methods directly stands for calls arriving, so this one rig acts as
        // presser and as receiver.
        rig.Lamp.RPC_Bel();
        rig.Lamp.RPC_Rem();
        Assert.Equal([1f, 0.8f], rig.Volumes(LampRig.Horn));
        Assert.Empty(rig.Volumes(LampRig.Brake));
        Assert.True(Lit(rig.Lamp.RearLamp));
        // Of the four buttons pressed, only the signal makes this click, and it sounds at the
        // press without waiting for the call.
        Assert.Equal(1, rig.Clicks.OneShotCount);
    }

    [Fact]
    public void Any_other_mode_does_nothing_but_the_signal_click()
    {
        var rig = new LampRig("");
        rig.Lamp.TombolLampu();
        rig.Lamp.TombolBel();
        // The hazard button still clicks although it changes nothing here; the two frames that
        // follow would show a blink if one had started.
        rig.Lamp.TombolHazard();
        rig.T.Frames(2);
        Assert.False(rig.Lamp.isShowing || rig.Lamp.isHazard || Lit(rig.Lamp.TurnSignalLeft));
        Assert.Empty(rig.Volumes(LampRig.Horn));
        Assert.Empty(rig.Calls.Sent);
        Assert.Equal(1, rig.Clicks.OneShotCount);
    }
}
