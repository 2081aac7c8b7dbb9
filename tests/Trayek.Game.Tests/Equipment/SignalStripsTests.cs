/*
 * Checks that each signal strip object is active exactly while its turn signal or the hazard is
 * on. Each row presses its buttons on a lamp rig in order, running one frame after each, then
 * waits past one blink phase and reads which strips are active. The wait matters because the lamps
 * are dark by then while a running strip must still be active.
 */
using Trayek.Game.Equipment;

namespace Trayek.Game.Tests.Equipment;

public sealed class SignalStripsTests
{
    public static TheoryData<string, bool, bool> Presses => new()
    {
        // the buttons pressed in order, then whether the left and the right strip run
        { "", false, false },
        { "left", true, false },
        { "right", false, true },
        { "left right", false, true },
        { "left hazard", true, true },
        { "hazard hazard", false, false },
        { "right right", false, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_strip_runs_exactly_while_its_signal_or_the_hazard_is_on(string presses, bool left, bool right)
    {
        var rig = new LampRig();
        var strips = rig.Lamp.GameObject.AddComponent<SignalStrips>();
        strips.Kiri = rig.T.Object("RetingKiri");
        strips.Kanan = rig.T.Object("RetingKanan");
        foreach (string press in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (press)
            {
                case "left":
                    rig.Lamp.TombolSignalLeft();
                    break;
                case "right":
                    rig.Lamp.TombolSignalRight();
                    break;
                // Every word other than left and right presses the hazard, so a misspelt word in
                // the rows would count as a hazard press.
                default:
                    rig.Lamp.TombolHazard();
                    break;
            }
            rig.T.Frames(1);
        }
        // Through the dark half of the blink as well: the strip runs its own pictures.
        rig.T.Seconds(VehicleLamp.BlinkPhase + 0.05f);
        Assert.Equal(left, strips.Kiri.ActiveSelf);
        Assert.Equal(right, strips.Kanan.ActiveSelf);
    }
}
