/*
 * Checks that a trailer's lamps follow the truck it is coupled to and no other. Attaching hands
 * the trailer's renderers and flare to the truck's lamp component, which then switches them along
 * with its own; detaching darkens them and clears the truck's references. The rig builds a truck
 * without trailer lamps and a separate trailer, and each test couples them, presses the truck's
 * buttons and reads both sides.
 */
using Trayek.Engine;
using Trayek.Game.Equipment;

namespace Trayek.Game.Tests.Equipment;

public sealed class TrailerLampTests
{
    private static bool Lit(Renderer? r) => VehicleLamp.IsLit(r);

    /// <summary>A truck without a trailer of its own and a trailer with its four lamps and flare.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            Truck = new LampRig();
            var lamp = Truck.Lamp;
            // The lamp rig comes with trailer lamps already assigned. They are cleared so that
            // whatever the truck switches later can only have come from coupling.
            lamp.TrailerRearLamp = lamp.TrailerBrakeLamp = lamp.TrailerReverseLamp = null;
            lamp.TrailerTurnSignalLeft = lamp.TrailerTurnSignalRight = null;
            lamp.TrailerLamp = null;
            var t = Truck.T;
            var root = t.Object("Trailer");
            Trailer = root.AddComponent<TrailerLamp>();
            Trailer.RearLamp = Renderer(root, "TrailerRearLamp");
            Trailer.ReverseLamp = Renderer(root, "TrailerReverseLamp");
            Trailer.TurnSignalLeft = Renderer(root, "TrailerTurnSignalLeft");
            Trailer.TurnSignalRight = Renderer(root, "TrailerTurnSignalRight");
            Trailer.LampFlare = t.Object("TrailerLamp", root.Transform);
            Trailer.LampFlare.SetActive(false);
            t.Frames(1);
        }

        public LampRig Truck { get; }

        public VehicleLamp Lamp => Truck.Lamp;

        public TrailerLamp Trailer { get; }

        private Renderer Renderer(GameObject root, string name)
        {
            var r = Truck.T.Object(name, root.Transform).AddComponent<MeshRenderer>();
            // Every lamp starts from the same shared material, so a test can tell them apart only
            // because lighting one does not light the rest.
            r.SharedMaterial = LampRig.Shared;
            return r;
        }
    }

    [Fact]
    public void A_trailer_coupled_while_the_lamps_are_on_and_the_brake_held_lights_its_tail_and_flares_at_once()
    {
        var r = new Rig();
        r.Lamp.TombolLampu();
        r.Lamp.TombolRem();
        // No button is pressed after this, so coupling itself must carry the truck's present state
        // over to the trailer.
        r.Trailer.AttachTo(r.Lamp);
        Assert.True(Lit(r.Trailer.RearLamp));
        Assert.True(r.Trailer.LampFlare!.ActiveSelf);
        Assert.False(Lit(r.Trailer.ReverseLamp));

        // Lamps off, brake released: the trailer's tail goes dark with the truck's.
        r.Lamp.TombolRemOff();
        // The tail has two reasons to be lit, the lamps and the brake. With the brake released the
        // lamps still hold it, and it goes dark only once they are switched off too.
        Assert.True(Lit(r.Trailer.RearLamp));
        r.Lamp.TombolLampu();
        Assert.False(Lit(r.Lamp.RearLamp));
        Assert.False(Lit(r.Trailer.RearLamp));
        Assert.False(r.Trailer.LampFlare.ActiveSelf);
    }

    [Fact]
    public void A_coupled_trailer_reverses_and_blinks_with_the_truck_and_its_hazard_blinks_all_four()
    {
        var r = new Rig();
        r.Trailer.AttachTo(r.Lamp);
        r.Lamp.TombolMundur();
        Assert.True(Lit(r.Trailer.ReverseLamp));
        r.Lamp.TombolMundurOff();
        Assert.False(Lit(r.Trailer.ReverseLamp));

        r.Lamp.TombolHazard();
        r.Truck.T.Frames(1);
        Assert.True(Lit(r.Trailer.TurnSignalLeft) && Lit(r.Trailer.TurnSignalRight));
        // Just past one phase the blink is in its dark half, so all trailer signals must be out
        // together.
        r.Truck.T.Seconds(VehicleLamp.BlinkPhase + 0.05f);
        Assert.False(Lit(r.Trailer.TurnSignalLeft) || Lit(r.Trailer.TurnSignalRight));
    }

    [Fact]
    public void Uncoupling_darkens_the_trailer_and_the_truck_switches_only_its_own_lamps_after()
    {
        var r = new Rig();
        r.Trailer.AttachTo(r.Lamp);
        r.Lamp.TombolLampu();
        r.Lamp.TombolSignalLeft();
        r.Truck.T.Frames(1);
        Assert.True(Lit(r.Trailer.TurnSignalLeft));

        // Uncoupling happens with the lamps on and the left signal in its lit half, so the trailer
        // must be darkened actively and not left as it was.
        r.Trailer.Detach();
        Assert.False(Lit(r.Trailer.RearLamp) || Lit(r.Trailer.TurnSignalLeft));
        Assert.False(r.Trailer.LampFlare!.ActiveSelf);
        Assert.Null(r.Lamp.TrailerRearLamp);
        Assert.Null(r.Lamp.TrailerLamp);

        // The truck blinks on; the trailer no longer does.
        for (int i = 0; i < 60; i++)
        {
            r.Truck.T.Frames(1);
            Assert.False(Lit(r.Trailer.TurnSignalLeft));
        }
        // The lamps are on, so the first press turns them off and the second on again. That makes
        // the truck switch its tail lamp afresh while the trailer must stay dark.
        r.Lamp.TombolLampu();
        r.Lamp.TombolLampu();
        Assert.True(Lit(r.Lamp.RearLamp));
        Assert.False(Lit(r.Trailer.RearLamp));
    }

    [Fact]
    public void Coupling_to_a_second_truck_releases_the_first()
    {
        var r = new Rig();
        var other = new LampRig();
        r.Trailer.AttachTo(r.Lamp);
        // There is no Detach in between: attaching has to release the first truck by itself, or
        // both would switch the same renderers.
        r.Trailer.AttachTo(other.Lamp);
        Assert.Null(r.Lamp.TrailerRearLamp);
        Assert.Same(r.Trailer.RearLamp, other.Lamp.TrailerRearLamp);
        r.Lamp.TombolLampu();
        Assert.False(Lit(r.Trailer.RearLamp));
    }
}
