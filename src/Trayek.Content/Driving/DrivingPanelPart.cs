using System.Numerics;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Controls;
using static Trayek.Content.Driving.PanelWidgets;

namespace Trayek.Content.Driving;

/// <summary>
/// The driving panel of the play scene: steering wheel or arrows by scheme, pedals, the R/D
/// selector, the handbrake and its warning, the gauge, and the camera, hide and menu buttons.
/// </summary>
public sealed class DrivingPanelPart : IPlayScenePart
{
    public void Build(World world, PlaySceneSlots slots)
    {
        var panel = slots.panelKontrol;
        var root = panel.transform;

        var transmission = panel.AddComponent<Transmission>();
        BuildSteering(world, root, panel.AddComponent<ControllerManager>());
        BuildPedals(world, root, transmission);
        BuildSelector(world, root, transmission);
        BuildHandbrake(world, root, transmission);
        BuildGauge(world, root);
        panel.AddComponent<DesktopDrivingControls>().transmission = transmission;
        BuildTopBar(world, slots);
    }

    private static void BuildSteering(World world, Transform root, ControllerManager manager)
    {
        var holder = Element(world, "SteeringWheel", root, BottomLeft, new Vector2(180f, 180f), new Vector2(240f));
        var image = Picture(world, "Setir", holder.transform, DrivingIcons.SteeringWheel(), Middle, Vector2.Zero, new Vector2(240f));
        holder.gameObject.AddComponent<Setir>().setir = image;
        manager.SteeringWheel = holder.gameObject;

        var arrows = Element(world, "Arrows", root, BottomLeft, new Vector2(160f, 112f), new Vector2(270f, 130f));
        Arrow(world, arrows.transform, "Kiri", -1f, new Vector2(-70f, 0f));
        Arrow(world, arrows.transform, "Kanan", 1f, new Vector2(70f, 0f));
        manager.Arrows = arrows.gameObject;
    }

    private static void Arrow(World world, Transform parent, string name, float amount, Vector2 position)
    {
        var face = Picture(world, name, parent, DrivingIcons.RoundButton(), Middle, position, new Vector2(120f));
        var glyph = Picture(world, "Icon", face.transform, DrivingIcons.Chevron(), Middle, new Vector2(amount > 0f ? 4f : -4f, 0f), new Vector2(66f));
        glyph.raycastTarget = false;
        if (amount > 0f)
        {
            glyph.rectTransform.localRotation = Rotations.Euler(0f, 0f, 180f);
        }
        var pedal = face.gameObject.AddComponent<DrivingPedal>();
        pedal.kind = PedalKind.Steer;
        pedal.amount = amount;
    }

    private static void BuildPedals(World world, Transform root, Transmission transmission)
    {
        var accelerator = Picture(world, "Accelerator", root, DrivingIcons.Pedal(wide: false), BottomRight, new Vector2(-92f, 132f), new Vector2(100f, 190f));
        Pedal(accelerator, PedalKind.Throttle, 1f, transmission);
        Label(world, "Caption", accelerator.transform, "GAS", 15, Middle, new Vector2(0f, -112f), new Vector2(100f, 22f));

        var reverse = Picture(world, "Reverse", root, DrivingIcons.Pedal(wide: false), BottomRight, new Vector2(-92f, 132f), new Vector2(100f, 190f));
        reverse.color = new Color(1f, 0.86f, 0.62f);
        Pedal(reverse, PedalKind.Throttle, -1f, transmission);
        Label(world, "Caption", reverse.transform, "REVERSE", 15, Middle, new Vector2(0f, -112f), new Vector2(110f, 22f));
        reverse.gameObject.SetActive(false);

        var brake = Picture(world, "Rem", root, DrivingIcons.Pedal(wide: true), BottomRight, new Vector2(-232f, 96f), new Vector2(140f, 115f));
        Pedal(brake, PedalKind.Brake, 1f, transmission);
        Label(world, "Caption", brake.transform, "BRAKE", 15, Middle, new Vector2(0f, -74f), new Vector2(120f, 22f));

        transmission.Accelerator = accelerator.gameObject;
        transmission.Reverse = reverse.gameObject;
    }

    private static void Pedal(Image image, PedalKind kind, float amount, Transmission transmission)
    {
        var pedal = image.gameObject.AddComponent<DrivingPedal>();
        pedal.kind = kind;
        pedal.amount = amount;
        pedal.transmission = transmission;
    }

    private static void BuildSelector(World world, Transform root, Transmission transmission)
    {
        transmission.ButtonR = SelectorKey(world, root, "ButtonR", "R", new Vector2(-350f, 178f), Transmission.Grey, transmission.buttonR);
        transmission.ButtonD = SelectorKey(world, root, "ButtonD", "D", new Vector2(-350f, 112f), Transmission.Highlight, transmission.buttonD);
    }

    private static GameObject SelectorKey(World world, Transform root, string name, string letter, Vector2 position, Color colour, Action press)
    {
        var key = Picture(world, name, root, DrivingIcons.SelectorKey(), BottomRight, position, new Vector2(58f));
        key.color = colour;
        Label(world, "Letter", key.transform, letter, 28, Middle, new Vector2(0f, 1f), new Vector2(58f));
        var button = key.gameObject.AddComponent<Button>();
        button.targetGraphic = key;
        button.onClick.AddListener(press);
        return key.gameObject;
    }

    private static void BuildHandbrake(World world, Transform root, Transmission transmission)
    {
        var holder = Element(world, "HandBrake", root, BottomRight, new Vector2(-450f, 112f), new Vector2(84f));
        var on = Face(world, holder.transform, "HandBrakeOn", engaged: false, () =>
        {
            transmission.tombolHandbrakeOn();
            GameInput.VehicleHandbrake(1f);
        });
        var off = Face(world, holder.transform, "HandBrakeOff", engaged: true, () =>
        {
            transmission.tombolHandbrakeOff();
            GameInput.VehicleHandbrake(0f);
        });
        off.SetActive(false);
        transmission.handBrake = holder.gameObject;
        transmission.HandBrakeOn = on;
        transmission.HandBrakeOff = off;

        var warning = Picture(world, "WarningBrake", root, DrivingIcons.WarningBanner(), TopCentre, new Vector2(0f, -104f), new Vector2(360f, 52f));
        warning.raycastTarget = false;
        Label(world, "Text", warning.transform, "HANDBRAKE ON  -  release it to drive", 17, Middle, new Vector2(16f, 0f), new Vector2(300f, 40f));
        warning.gameObject.SetActive(false);
        transmission.warningBrake = warning.gameObject;
    }

    private static GameObject Face(World world, Transform holder, string name, bool engaged, Action press)
    {
        var face = Picture(world, name, holder, DrivingIcons.HandbrakeSign(engaged), Middle, Vector2.Zero, new Vector2(84f));
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(press);
        return face.gameObject;
    }

    private static void BuildGauge(World world, Transform root)
    {
        // Left of centre, so the chase view's vehicle stays clear of it; laid out at 230 and shown at 200.
        var face = Picture(world, "SpeedoMeter", root, DrivingIcons.GaugeFace(), BottomCentre, new Vector2(-230f, 108f), new Vector2(230f));
        face.rectTransform.localScale = new Vector3(200f / 230f);
        face.raycastTarget = false;
        var t = face.transform;
        for (int kmh = 0; kmh <= 200; kmh += 20)
        {
            var at = IconCanvas.Direction(DrivingIcons.SpeedDegrees(kmh)) * 70f;
            Label(world, "Mark" + kmh, t, kmh.ToString(System.Globalization.CultureInfo.InvariantCulture), 13, Middle, at, new Vector2(34f, 18f), bold: false);
        }
        var readout = Label(world, "Kmh", t, "0", 26, Middle, new Vector2(0f, 30f), new Vector2(90f, 30f));
        Label(world, "Unit", t, "km/h", 11, Middle, new Vector2(0f, 10f), new Vector2(60f, 14f), bold: false);
        Label(world, "RpmUnit", t, "rpm x1000", 9, Middle, new Vector2(0f, -80f), new Vector2(70f, 12f), bold: false);

        var rpmPivot = Element(world, "NeedleRPM", t, Middle, new Vector2(0f, -59f), Vector2.Zero);
        var rpm = Picture(world, "Needle", rpmPivot.transform, DrivingIcons.Needle(large: false), Middle, Vector2.Zero);
        rpm.rectTransform.localRotation = Rotations.Euler(0f, 0f, -40f);
        rpm.raycastTarget = false;

        var speedPivot = Element(world, "NeedleSpeed", t, Middle, Vector2.Zero, Vector2.Zero);
        var speed = Picture(world, "Needle", speedPivot.transform, DrivingIcons.Needle(large: true), Middle, Vector2.Zero);
        speed.rectTransform.localRotation = Rotations.Euler(0f, 0f, -25f);
        speed.raycastTarget = false;

        var gauge = face.gameObject.AddComponent<SpeedoMeter>();
        gauge.needleRPM = rpmPivot.gameObject;
        gauge.needleSpeed = speedPivot.gameObject;
        var digits = face.gameObject.AddComponent<SpeedReadout>();
        digits.gauge = gauge;
        digits.label = readout;
    }

    private static void BuildTopBar(World world, PlaySceneSlots slots)
    {
        var bar = Element(world, "TopBar", slots.canvasOffline.transform, TopRight, new Vector2(-150f, -62f), new Vector2(280f, 120f));
        var camera = RoundButton(world, "ButtonCamera", bar.transform, DrivingIcons.CameraSign(), Middle, new Vector2(90f, 4f), 74f);
        var modeName = Label(world, "NoCam", bar.transform, "", 15, Middle, new Vector2(90f, -46f), new Vector2(110f, 20f));
        var hide = RoundButton(world, "ButtonHideControl", bar.transform, DrivingIcons.EyeSign(), Middle, new Vector2(0f, 4f), 74f);
        var menu = RoundButton(world, "ButtonMenu", bar.transform, DrivingIcons.MenuSign(), Middle, new Vector2(-90f, 4f), 74f);

        var manager = slots.gameManager.GetComponent<Trayek.Game.GameFlow.GameManager>();
        hide.onClick.AddListener(() => manager?.ButtonHideControl());
        menu.onClick.AddListener(() => manager?.TombolMenu());

        var binder = bar.gameObject.AddComponent<DrivingPanel>();
        binder.cameraButton = camera;
        binder.NoCam = modeName;
    }
}
