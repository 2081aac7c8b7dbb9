/*
 * Builds one driving panel for the offline canvas and one for the online canvas, differing only in
 * the actions behind their hide and menu buttons. BuildPanel creates a Transmission and a
 * DrivingPanelLayout first, then passes them through the builder methods, which create the widgets
 * and store references to them in those two components. The positions given to the main groups are
 * only starting values: DrivingPanelLayout later moves and scales those groups from their sizes,
 * while children keep their offsets inside the group. Gauge must exist before the telltales, and
 * the telltales before the button bar.
 */
using System.Numerics;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Controls;
using static Trayek.Content.Driving.PanelWidgets;

namespace Trayek.Content.Driving;

/// <summary>
/// The driving panel of the play scene: steering wheel or arrows by scheme, pedals, the R/D
/// selector, the handbrake and its warning, the gauge, the equipment's button bar, and the camera,
/// hide and menu buttons. Each mode's canvas has its own, whose hide and menu buttons go to that mode's
/// play controller.
/// </summary>
public sealed class DrivingPanelPart : IPlayScenePart
{
    /// <summary>
    /// The managers are looked up once here, but the lambdas run at each press; where a manager
    /// component was not found, the null check turns the press into a no-op.
    /// </summary>
    public void Build(World world, PlaySceneSlots slots)
    {
        var offline = slots.GameManager.GetComponent<Trayek.Game.GameFlow.GameManager>();
        // Both layouts receive the same column. Each one places the entries that name no panel or
        // name its own canvas, so the two do not fight over a piece.
        BuildPanel(world, slots.CanvasOffline, slots.PanelKontrol, slots.Column, () => offline?.ButtonHideControl(), () => offline?.TombolMenu());
        var online = slots.OnlineManager.GetComponent<Trayek.Game.Online.OnlineManager>();
        BuildPanel(world, slots.CanvasOnline, slots.PanelKontrolOnline, slots.Column, () => online?.ButtonHideControl(), () => online?.TombolMenu());
    }

    private static void BuildPanel(World world, GameObject canvas, GameObject panel, HudColumn column, Action hideControls, Action toMenu)
    {
        // The driving controls in one group, hidden while the driver walks; the button bar stays.
        var motor = UiFactory.Fill(panel.Transform, DrivingControlsName).GameObject;
        var root = motor.Transform;

        // Sits on the panel rather than on the controls group, so deactivating that group does not
        // deactivate the transmission.
        var transmission = panel.AddComponent<Transmission>();
        // The canvas, gauge, pedals and top bar must all be assigned by the time this component
        // starts; with one missing it logs a warning and disables itself. Steering, warning,
        // button bar and column may be null.
        var layout = canvas.AddComponent<DrivingPanelLayout>();
        layout.Canvas = canvas.GetComponent<Canvas>();
        layout.Column = column;
        BuildSteering(world, root, panel.AddComponent<ControllerManager>(), layout);
        var pedals = Group(world, "Pedals", root, BottomRight, new Vector2(460f, 222f));
        // Holds only until the layout runs, which replaces it with the inset from its rules times
        // the scale; it remains in effect if the layout disables itself.
        pedals.AnchoredPosition = new Vector2(-36f, 8f);
        layout.Pedals = pedals;
        BuildPedals(world, pedals.Transform, transmission);
        BuildSelector(world, pedals.Transform, transmission);
        BuildHandbrake(world, pedals.Transform, root, transmission, layout);
        layout.Gauge = BuildGauge(world, root);
        motor.AddComponent<DesktopDrivingControls>().Transmission = transmission;
        layout.TopBar = BuildTopBar(world, canvas.Transform, hideControls, toMenu);
        var telltales = GaugeTelltales.Build(world, layout.Gauge);
        // The vehicle's signal buttons click already.
        telltales.signalClick = false;
        layout.ButtonBar = ButtonBar.Build(world, panel.Transform, panel, transmission, telltales);
    }

    /// <summary>The group of steering, pedals, selector, handbrake and gauge under the panel.</summary>
    public const string DrivingControlsName = "ControlMotor";

    /// <summary>
    /// Builds both steering groups and hides neither. The manager gets the objects and the layout
    /// their rectangles; the layout uses whichever is active, the wheel first if both are, and lays
    /// out again when that changes.
    /// </summary>
    private static void BuildSteering(World world, Transform root, ControllerManager manager, DrivingPanelLayout layout)
    {
        var holder = Group(world, "SteeringWheel", root, BottomLeft, new Vector2(240f));
        var image = Picture(world, "Setir", holder.Transform, DrivingIcons.SteeringWheel(), Middle, Vector2.Zero, new Vector2(240f));
        holder.GameObject.AddComponent<Setir>().setir = image;
        manager.SteeringWheel = holder.GameObject;
        layout.SteeringWheel = holder;

        // The width counts in the layout as space taken from the left edge. The 120-wide buttons
        // at -70 and 70 reach 130 to each side, inside the half width of 135, and leave 20 between
        // them.
        var arrows = Group(world, "Arrows", root, BottomLeft, new Vector2(270f, 130f));
        Arrow(world, arrows.Transform, "Kiri", -1f, new Vector2(-70f, 0f));
        Arrow(world, arrows.Transform, "Kanan", 1f, new Vector2(70f, 0f));
        manager.Arrows = arrows.GameObject;
        layout.Arrows = arrows;
    }

    /// <summary>
    /// The sign of the amount picks the side: positive turns the chevron by 180 degrees and shifts
    /// it 4 to the right, otherwise it stays as drawn and shifts 4 to the left.
    /// </summary>
    private static void Arrow(World world, Transform parent, string name, float amount, Vector2 position)
    {
        var face = Picture(world, name, parent, DrivingIcons.RoundButton(), Middle, position, new Vector2(120f));
        var glyph = Picture(world, "Icon", face.Transform, DrivingIcons.Chevron(), Middle, new Vector2(amount > 0f ? 4f : -4f, 0f), new Vector2(66f));
        // The press has to land on the round face beneath, which carries the DrivingPedal.
        glyph.RaycastTarget = false;
        if (amount > 0f)
        {
            glyph.RectTransform.LocalRotation = Rotations.Euler(0f, 0f, 180f);
        }
        var pedal = face.GameObject.AddComponent<DrivingPedal>();
        pedal.Kind = PedalKind.Steer;
        pedal.Amount = amount;
    }

    /// <summary>
    /// Accelerator and reverse occupy the same spot and both drive the throttle, with amounts 1 and
    /// -1. Reverse starts inactive so that they don't overlap, and both objects go to the
    /// transmission.
    /// </summary>
    private static void BuildPedals(World world, Transform root, Transmission transmission)
    {
        var accelerator = Picture(world, "Accelerator", root, DrivingIcons.Pedal(wide: false), BottomRight, new Vector2(-56f, 124f), new Vector2(100f, 190f));
        Pedal(accelerator, PedalKind.Throttle, 1f, transmission);
        // Half the pedal's height is 95, so an offset of -112 puts the caption below the pedal,
        // not on it. Size 16 is the smallest text built here; the layout derives its readable
        // scale from the panel's smallest text, so halving it would double that scale and enlarge
        // the groups.
        Label(world, "Caption", accelerator.Transform, "GAS", 16, Middle, new Vector2(0f, -112f), new Vector2(100f, 22f));

        var reverse = Picture(world, "Reverse", root, DrivingIcons.Pedal(wide: false), BottomRight, new Vector2(-56f, 124f), new Vector2(100f, 190f));
        reverse.Color = new Color(1f, 0.86f, 0.62f);
        Pedal(reverse, PedalKind.Throttle, -1f, transmission);
        Label(world, "Caption", reverse.Transform, "REVERSE", 16, Middle, new Vector2(0f, -112f), new Vector2(110f, 22f));
        reverse.GameObject.SetActive(false);

        var brake = Picture(world, "Rem", root, DrivingIcons.Pedal(wide: true), BottomRight, new Vector2(-196f, 88f), new Vector2(140f, 115f));
        Pedal(brake, PedalKind.Brake, 1f, transmission);
        Label(world, "Caption", brake.Transform, "BRAKE", 16, Middle, new Vector2(0f, -74f), new Vector2(120f, 22f));

        transmission.Accelerator = accelerator.GameObject;
        transmission.Reverse = reverse.GameObject;
    }

    private static void Pedal(Image image, PedalKind kind, float amount, Transmission transmission)
    {
        var pedal = image.GameObject.AddComponent<DrivingPedal>();
        pedal.Kind = kind;
        pedal.Amount = amount;
        pedal.Transmission = transmission;
    }

    /// <summary>
    /// The keys start out coloured with D highlighted and R grey. Names differ only in case:
    /// ButtonR and ButtonD hold the key objects, buttonR and buttonD are the press handlers.
    /// </summary>
    private static void BuildSelector(World world, Transform root, Transmission transmission)
    {
        transmission.ButtonR = SelectorKey(world, root, "ButtonR", "R", new Vector2(-314f, 170f), Transmission.Grey, transmission.buttonR);
        transmission.ButtonD = SelectorKey(world, root, "ButtonD", "D", new Vector2(-314f, 104f), Transmission.Highlight, transmission.buttonD);
    }

    private static GameObject SelectorKey(World world, Transform root, string name, string letter, Vector2 position, Color colour, Action press)
    {
        var key = Picture(world, name, root, DrivingIcons.SelectorKey(), BottomRight, position, new Vector2(58f));
        key.Color = colour;
        Label(world, "Letter", key.Transform, letter, 28, Middle, new Vector2(0f, 1f), new Vector2(58f));
        var button = key.GameObject.AddComponent<Button>();
        button.TargetGraphic = key;
        button.OnClick.AddListener(press);
        return key.GameObject;
    }

    /// <summary>
    /// Two faces share one place, each named after what pressing it does: HandBrakeOn shows the
    /// disengaged sign and applies the brake, HandBrakeOff shows the engaged sign and releases it.
    /// The off face starts hidden, so the panel opens with the brake shown as released.
    /// </summary>
    private static void BuildHandbrake(World world, Transform pedals, Transform root, Transmission transmission, DrivingPanelLayout layout)
    {
        var holder = Element(world, "HandBrake", pedals, BottomRight, new Vector2(-414f, 104f), new Vector2(84f));
        // Each press informs both the transmission and the vehicle input; dropping either call
        // would leave the two disagreeing about the brake.
        var on = Face(world, holder.Transform, "HandBrakeOn", engaged: false, () =>
        {
            transmission.tombolHandbrakeOn();
            GameInput.VehicleHandbrake(1f);
        });
        var off = Face(world, holder.Transform, "HandBrakeOff", engaged: true, () =>
        {
            transmission.tombolHandbrakeOff();
            GameInput.VehicleHandbrake(0f);
        });
        off.SetActive(false);
        transmission.handBrake = holder.GameObject;
        transmission.HandBrakeOn = on;
        transmission.HandBrakeOff = off;

        // Parented to the controls group instead of the pedals, because the layout positions and
        // scales it on its own from the top centre.
        var warning = Picture(world, "WarningBrake", root, DrivingIcons.WarningBanner(), TopCentre, new Vector2(0f, -78f), new Vector2(360f, 52f));
        // The layout passes the distance from the top edge as a negative Y, which is meant for the
        // banner's upper edge, hence the top pivot.
        warning.RectTransform.Pivot = TopCentre;
        warning.RaycastTarget = false;
        Label(world, "Text", warning.Transform, "HANDBRAKE ON  -  release it to drive", 16, Middle, new Vector2(16f, 0f), new Vector2(300f, 44f));
        // Hidden at first, yet its size and text still count: the layout measures inactive text
        // too and keeps the middle strip free for its width.
        warning.GameObject.SetActive(false);
        transmission.warningBrake = warning.GameObject;
        layout.Warning = warning.RectTransform;
    }

    private static GameObject Face(World world, Transform holder, string name, bool engaged, Action press)
    {
        var face = Picture(world, name, holder, DrivingIcons.HandbrakeSign(engaged), Middle, Vector2.Zero, new Vector2(84f));
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(press);
        return face.GameObject;
    }

    /// <summary>
    /// Creates the dial, its needles and the digital readout, and returns the rectangle that the
    /// layout positions.
    /// </summary>
    private static RectTransform BuildGauge(World world, Transform root)
    {
        // The layout places it between the steering and the pedals, left of centre so the chased vehicle stays clear.
        var face = Picture(world, "SpeedoMeter", root, DrivingIcons.GaugeFace(), BottomLeft, Vector2.Zero, new Vector2(230f));
        // The layout computes the X of the gauge's middle and the Y of its bottom edge, so the
        // pivot must stay at the bottom centre.
        face.RectTransform.Pivot = BottomCentre;
        face.RaycastTarget = false;
        var t = face.Transform;
        // Gives six marks, 0 to 200 in steps of 40, each 62 units from the middle in the direction
        // SpeedDegrees returns for that speed.
        for (int kmh = 0; kmh <= 200; kmh += 40)
        {
            var at = IconCanvas.Direction(DrivingIcons.SpeedDegrees(kmh)) * 62f;
            Label(world, "Mark" + kmh, t, kmh.ToString(System.Globalization.CultureInfo.InvariantCulture), 16, Middle, at, new Vector2(38f, 20f), bold: false);
        }
        var readout = Label(world, "Kmh", t, "0", 26, Middle, new Vector2(0f, 34f), new Vector2(90f, 32f));
        Label(world, "Unit", t, "km/h", 16, Middle, new Vector2(0f, 13f), new Vector2(70f, 20f), bold: false);
        Label(world, "RpmUnit", t, "rpm x1000", 16, Middle, new Vector2(0f, -84f), new Vector2(96f, 20f), bold: false);

        // The factor 230 / 500 is 0.46, so a dial centre of 100 would land 46 units from the
        // middle. The 230 is the face's size and has to change with it.
        var rpmPivot = Element(world, "NeedleRPM", t, Middle, new Vector2(0f, DrivingIcons.RpmDialCentre * 230f / 500f), Vector2.Zero);
        var rpm = Picture(world, "Needle", rpmPivot.Transform, DrivingIcons.Needle(large: false), Middle, Vector2.Zero, new Vector2(10f, 44f));
        // This tilt belongs to the picture, while SpeedoMeter is handed the zero-sized pivot
        // around it; turning the pivot swings the needle about the dial's centre and keeps the
        // tilt. The speed needle is built the same way.
        rpm.RectTransform.LocalRotation = Rotations.Euler(0f, 0f, -40f);
        rpm.RaycastTarget = false;

        var speedPivot = Element(world, "NeedleSpeed", t, Middle, Vector2.Zero, Vector2.Zero);
        var speed = Picture(world, "Needle", speedPivot.Transform, DrivingIcons.Needle(large: true), Middle, Vector2.Zero);
        speed.RectTransform.LocalRotation = Rotations.Euler(0f, 0f, -25f);
        speed.RaycastTarget = false;

        var gauge = face.GameObject.AddComponent<SpeedoMeter>();
        gauge.needleRPM = rpmPivot.GameObject;
        gauge.needleSpeed = speedPivot.GameObject;
        var digits = face.GameObject.AddComponent<SpeedReadout>();
        digits.Gauge = gauge;
        digits.Label = readout;
        return face.RectTransform;
    }

    /// <summary>
    /// Hangs from the canvas, outside the panel, so these buttons stay when the panel or its
    /// controls group is deactivated.
    /// </summary>
    private static RectTransform BuildTopBar(World world, Transform canvas, Action hideControls, Action toMenu)
    {
        // The layout uses this size to cap the scale and to start the column below. The outer
        // buttons reach 90 + 37 = 127 from the middle, within the half width of 140.
        var bar = Group(world, "TopBar", canvas, TopRight, new Vector2(280f, 120f));
        var camera = RoundButton(world, "ButtonCamera", bar.Transform, DrivingIcons.CameraSign(), Middle, new Vector2(90f, 4f), 74f);
        var modeName = Label(world, "NoCam", bar.Transform, "", 16, Middle, new Vector2(90f, -46f), new Vector2(110f, 20f));
        var hide = RoundButton(world, "ButtonHideControl", bar.Transform, DrivingIcons.EyeSign(), Middle, new Vector2(0f, 4f), 74f);
        var menu = RoundButton(world, "ButtonMenu", bar.Transform, DrivingIcons.MenuSign(), Middle, new Vector2(-90f, 4f), 74f);

        hide.OnClick.AddListener(hideControls);
        menu.OnClick.AddListener(toMenu);

        // The camera button gets no listener here, unlike hide and menu; it is handed to
        // DrivingPanel together with the label, whose text starts empty.
        var binder = bar.GameObject.AddComponent<DrivingPanel>();
        binder.CameraButton = camera;
        binder.NoCam = modeName;
        return bar;
    }
}
