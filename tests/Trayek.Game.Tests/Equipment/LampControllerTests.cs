/*
 * Presses the buttons of a LampController by calling its methods and checks the materials, light
 * objects and indicator colours they leave behind. Panel wires a complete controller and runs one
 * frame, so it has started before the first press. Turn signals and hazard lights blink with world
 * time, so their tests move the clock and look in the middle of a 0.2 s phase, away from the
 * switching moments. The lamps-on flag belongs to the world, so each test takes a new world, and
 * only the test of that sharing puts two panels into one.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Equipment;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.Equipment;

public sealed class LampControllerTests
{
    /// <summary>
    /// The colour each indicator is given at the start and must show again whenever it is dark.
    /// </summary>
    private static readonly Color s_grey = new(0.3f, 0.3f, 0.3f, 1f);
    /// <summary>
    /// Colours are compared exactly, so green and blue are written as the floats nearest to 235/255
    /// and 4/255.
    /// </summary>
    private static readonly Color s_yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>A lamp panel with every renderer, light object and indicator image, the indicators starting grey.</summary>
    private sealed class Panel
    {
        /// <summary>
        /// The materials are separate instances compared by reference, so the controller has to
        /// assign these very objects; an equal copy would fail the tests.
        /// </summary>
        public readonly Material Off = new(ShaderKind.Lit, "off");
        public readonly Material Amber = new(ShaderKind.Lit, "amber");
        public readonly Material White = new(ShaderKind.Lit, "white");
        public readonly Material Red = new(ShaderKind.Lit, "red");
        public readonly Material StrobeOff = new(ShaderKind.Lit, "strobe off");
        public readonly Material StrobeOn = new(ShaderKind.Lit, "strobe on");

        public Panel(TestWorld? world = null)
        {
            // Must be set before the lines below, since Indicator and Lamp create their objects
            // through T. Passing a world in lets several panels share it.
            T = world ?? new TestWorld();
            Lamps = T.Add<LampController>("LampPanel", c =>
            {
                c.IndRetingKiri = Indicator("IndRetingKiri");
                c.IndRetingKanan = Indicator("IndRetingKanan");
                c.IndLampu = Indicator("IndLampu");
                c.IndLampuJauh = Indicator("IndLampuJauh");
                c.LampuJauh = T.Object("LampuJauh");
                c.LampuNyalaDepan = T.Object("LampuNyalaDepan");
                c.LampuNyalaBelakang = T.Object("LampuNyalaBelakang");
                c.Reting = T.Object("Reting");
                // The light objects start inactive, so one that is found active was switched on by
                // a button.
                foreach (var o in (GameObject[])[c.LampuJauh, c.LampuNyalaDepan, c.LampuNyalaBelakang, c.Reting])
                {
                    o.SetActive(false);
                }
                c.LampuDepan = Lamp("LampuDepan");
                c.LampuBelakang = Lamp("LampuBelakang");
                c.LampuBelakangG = Lamp("LampuBelakangG");
                c.LampuRetingKiri = Lamp("LampuRetingKiri");
                c.LampuRetingKanan = Lamp("LampuRetingKanan");
                c.LampuRetingKiriG = Lamp("LampuRetingKiriG");
                c.LampuRetingKananG = Lamp("LampuRetingKananG");
                c.StroboLamp = Lamp("StroboLamp");
                c.StroboList = Lamp("StroboList");
                c.LampuMati = Off;
                c.LampuKuning = Amber;
                c.LampuPutih = White;
                c.LampuMerah = Red;
                c.LampuStroboOff = StrobeOff;
                c.LampuStroboOn = StrobeOn;
            });
            T.Frames(1);
        }

        public TestWorld T { get; }

        public LampController Lamps { get; }

        private Image Indicator(string name)
        {
            var image = T.Object(name).AddComponent<Image>();
            image.Color = s_grey;
            return image;
        }

        /// <summary>
        /// Starts with the same material the controller uses for dark lamps. An untouched lamp and
        /// one switched off therefore look alike, and a test of switching off has to light the lamp
        /// first.
        /// </summary>
        private Renderer Lamp(string name)
        {
            var r = T.Object(name).AddComponent<MeshRenderer>();
            r.SharedMaterial = Off;
            return r;
        }
    }

    [Fact]
    public void Lamps_on_paint_the_lamps_white_and_red_light_the_indicator_and_tell_every_colour_widget_then_off_undoes_it()
    {
        var p = new Panel();
        // Nothing links this widget to the controller, so its colour changes only if the press
        // reaches it through the world. It shows the first colour for off and the second for on.
        var widget = p.T.Object("ButtonLamp").AddComponent<ColorImg>();
        widget.image = p.T.Object("Face").AddComponent<Image>();
        widget.colors = [Color.Black, Color.Green];
        var c = p.Lamps;

        c.TombolLampuUtama();
        Assert.Same(p.White, c.LampuDepan!.SharedMaterial);
        Assert.Same(p.Red, c.LampuBelakang!.SharedMaterial);
        Assert.Same(p.Red, c.LampuBelakangG!.SharedMaterial);
        Assert.True(c.LampuNyalaDepan!.ActiveSelf && c.LampuNyalaBelakang!.ActiveSelf);
        Assert.Equal(Color.White, c.IndLampu!.Color);
        Assert.Equal(Color.Green, widget.image.Color);
        Assert.True(c.LampuOn);

        // The same button switches back, so this second press must undo each effect checked above.
        c.TombolLampuUtama();
        Assert.All((Renderer[])[c.LampuDepan, c.LampuBelakang, c.LampuBelakangG], r => Assert.Same(p.Off, r.SharedMaterial));
        Assert.False(c.LampuNyalaDepan.ActiveSelf || c.LampuNyalaBelakang.ActiveSelf);
        Assert.Equal(s_grey, c.IndLampu.Color);
        Assert.Equal(Color.Black, widget.image.Color);
        Assert.False(c.LampuOn);
    }

    /// <summary>
    /// With the lamps on, the rear light ends lit after the brake but dark after reverse. The test
    /// switches that object off by hand first; the brake turns it on again and reverse leaves it
    /// alone.
    /// </summary>
    public static TheoryData<string, bool, string, bool> RearLamps => new()
    {
        // pressed, then released, with the lamps on or off: the tail lamps' material after, and the rear light object.
        { "brake", true, "red", true },
        { "brake", false, "off", false },
        { "reverse", true, "red", false },
        { "reverse", false, "off", false },
    };

    [Theory]
    [MemberData(nameof(RearLamps))]
    public void Releasing_the_brake_or_reverse_goes_back_to_red_only_while_the_lamps_are_on(string which, bool lampsOn, string after, bool rearLightAfter)
    {
        var p = new Panel();
        var c = p.Lamps;
        if (lampsOn)
        {
            c.TombolLampuUtama();
            // The light object stays as the lamps set it; only the brake touches it.
            c.LampuNyalaBelakang!.SetActive(false);
        }
        if (which == "brake")
        {
            c.TombolLampuRem();
            Assert.Same(p.Red, c.LampuBelakang!.SharedMaterial);
            Assert.True(c.LampuNyalaBelakang!.ActiveSelf);
            // Releasing consults the lamps-on flag: when it is set, the red material and the rear
            // light stay, otherwise both go dark.
            c.TombolLampuRemMati();
        }
        else
        {
            c.TombolLampuMundur();
            Assert.Same(p.White, c.LampuBelakang!.SharedMaterial);
            c.TombolLampuMundurMati();
        }
        // The rows name the material by a word, because each Panel makes its own instances and a
        // static row cannot hold them.
        Assert.Same(after == "red" ? p.Red : p.Off, c.LampuBelakang.SharedMaterial);
        Assert.Equal(rearLightAfter, c.LampuNyalaBelakang!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void High_beam_takes_over_from_the_dipped_light_and_hands_back_to_what_the_lamps_show(bool lampsOn)
    {
        var p = new Panel();
        var c = p.Lamps;
        if (lampsOn)
        {
            c.TombolLampuUtama();
        }
        // Must paint the front lamp white even with the lamps off, and must put out the dipped
        // light object even with them on.
        c.TombolLampuJauh();
        Assert.Same(p.White, c.LampuDepan!.SharedMaterial);
        Assert.True(c.LampuJauh!.ActiveSelf);
        Assert.False(c.LampuNyalaDepan!.ActiveSelf);
        Assert.Equal(Color.White, c.IndLampuJauh!.Color);

        c.TombolLampuJauhMati();
        Assert.False(c.LampuJauh.ActiveSelf);
        Assert.Equal(s_grey, c.IndLampuJauh.Color);
        // What comes back depends on the lamps: white with the dipped light when they are on, dark
        // without it when they are off.
        Assert.Same(lampsOn ? p.White : p.Off, c.LampuDepan.SharedMaterial);
        Assert.Equal(lampsOn, c.LampuNyalaDepan.ActiveSelf);
    }

    [Fact]
    public void The_strobe_button_swaps_both_strobe_renderers_between_the_strobe_materials()
    {
        var p = new Panel();
        // The strobe renderers start with the general off material, so it takes the second press
        // to bring the strobe's own off material.
        p.Lamps.TombolLampuStrobo();
        Assert.Same(p.StrobeOn, p.Lamps.StroboLamp!.SharedMaterial);
        Assert.Same(p.StrobeOn, p.Lamps.StroboList!.SharedMaterial);
        p.Lamps.TombolLampuStrobo();
        Assert.Same(p.StrobeOff, p.Lamps.StroboLamp.SharedMaterial);
        Assert.Same(p.StrobeOff, p.Lamps.StroboList.SharedMaterial);
    }

    [Fact]
    public void A_signal_keeps_its_lamps_steadily_yellow_while_only_its_indicator_blinks_at_0_2_s()
    {
        var p = new Panel();
        var c = p.Lamps;
        c.TombolLampuKiri();
        Assert.True(c.Reting!.ActiveSelf);
        // Sample the middle of each 0.2 s phase over two blinks: yellow, grey, yellow, grey.
        var seen = new List<Color>();
        var lamps = new List<Material?>();
        // This offset puts the samples at 0.1, 0.3, 0.5 and 0.7 s, each in the middle of a phase.
        p.T.Seconds(0.1f);
        for (int i = 0; i < 4; i++)
        {
            seen.Add(c.IndRetingKiri!.Color);
            lamps.Add(c.LampuRetingKiri!.SharedMaterial);
            p.T.Seconds(0.2f);
        }
        Assert.Equal([s_yellow, s_grey, s_yellow, s_grey], seen);
        // The material is sampled together with the colour, so a lamp that went dark along with
        // its indicator would be caught.
        Assert.All(lamps, m => Assert.Same(p.Amber, m));
        Assert.Equal(s_grey, c.IndRetingKanan!.Color);
    }

    [Fact]
    public void Right_after_left_darkens_the_left_lamps_and_leaves_the_left_indicator_in_its_own_colour()
    {
        var p = new Panel();
        var c = p.Lamps;
        c.TombolLampuKiri();
        // The left indicator is yellow at this moment, so changing sides also has to restore its
        // colour, not just stop the blinking.
        p.T.Seconds(0.1f);
        c.TombolLampuKanan();
        Assert.False(c.isKiri);
        Assert.Same(p.Off, c.LampuRetingKiri!.SharedMaterial);
        Assert.Same(p.Off, c.LampuRetingKiriG!.SharedMaterial);
        Assert.Same(p.Amber, c.LampuRetingKanan!.SharedMaterial);
        Assert.Same(p.Amber, c.LampuRetingKananG!.SharedMaterial);
        p.T.Seconds(0.5f);
        // Thirty frames are half a second at 60 Hz, longer than a whole blink of 0.4 s. A left
        // blink still running would show yellow in at least one of them.
        for (int i = 0; i < 30; i++)
        {
            p.T.Frames(1);
            Assert.Equal(s_grey, c.IndRetingKiri!.Color);
        }
    }

    [Fact]
    public void Hazard_blinks_both_indicators_together_and_off_darkens_all_four_lamps()
    {
        var p = new Panel();
        var c = p.Lamps;
        c.TombolLampuKanan();
        // Pressed while the right signal is on, so the hazard lights have to replace it and start
        // both sides in step.
        c.TombolLampuHazard();
        Assert.False(c.isKanan);
        Assert.All((Renderer[])[c.LampuRetingKiri!, c.LampuRetingKiriG!, c.LampuRetingKanan!, c.LampuRetingKananG!], r => Assert.Same(p.Amber, r.SharedMaterial));
        p.T.Seconds(0.1f);
        Assert.Equal(s_yellow, c.IndRetingKiri!.Color);
        Assert.Equal(s_yellow, c.IndRetingKanan!.Color);
        p.T.Seconds(0.2f);
        Assert.Equal(s_grey, c.IndRetingKiri.Color);
        Assert.Equal(s_grey, c.IndRetingKanan.Color);

        c.TombolLampuHazard();
        Assert.False(c.Reting!.ActiveSelf);
        Assert.All((Renderer[])[c.LampuRetingKiri!, c.LampuRetingKiriG!, c.LampuRetingKanan!, c.LampuRetingKananG!], r => Assert.Same(p.Off, r.SharedMaterial));
        p.T.Seconds(0.5f);
        Assert.Equal(s_grey, c.IndRetingKiri.Color);
        Assert.Equal(s_grey, c.IndRetingKanan.Color);
    }

    [Fact]
    public void The_lamps_on_flag_is_shared_by_the_panels_of_one_world_and_by_no_other_world()
    {
        var t = new TestWorld();
        var first = new Panel(t);
        var second = new Panel(t);
        var elsewhere = new Panel();
        first.Lamps.TombolLampuUtama();
        // The second panel was never pressed, so it reads a flag kept outside the controllers. The
        // panel in the other world shows that the flag is not static either.
        Assert.True(second.Lamps.LampuOn);
        Assert.False(elsewhere.Lamps.LampuOn);
        // The second panel's tail lamps stay red after its brake: the first panel's lamps are on.
        second.Lamps.TombolLampuRemMati();
        Assert.Same(second.Red, second.Lamps.LampuBelakang!.SharedMaterial);
    }

    [Fact]
    public void A_panel_without_its_left_indicator_warns_and_switches_itself_off()
    {
        var t = new TestWorld();
        // The empty set-up leaves every reference unset. The controller has to log the missing
        // indicator and disable itself during its first frame.
        var c = t.Add<LampController>("LampPanel", _ => { });
        t.Frames(1);
        Assert.False(c.Enabled);
        Assert.Contains(t.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("left indicator"));
    }
}
