/*
 * Adds walking controls to the offline and the online driving panel and connects them to each
 * panel's ButtonManager. The public Build creates one PersonCamera and runs the private Build once
 * per panel with it. That pass hands the camera and control groups to the ButtonManager, then
 * creates the leave button among the driving controls and the joysticks, jump, dance and board
 * buttons in a walking group that starts hidden. Presses go to the ButtonManager's handlers,
 * except jump, which writes to the world's DrivingInputState.
 */
using System.Numerics;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Cameras;
using Trayek.Game.Character;
using Trayek.Game.Controls;
using static Trayek.Content.Driving.PanelWidgets;

namespace Trayek.Content.Driving;

/// <summary>
/// Getting out and walking: the leave button with the driving controls, and the walking controls
/// (joystick, camera stick, jump, the four dances and the board button) shown while the driver
/// walks; the on-foot camera on the main camera; the keys (WASD, arrows for the camera stick,
/// Tab, F), on the offline and the online driving panel alike. All of it is wired into the button bar.
/// </summary>
public sealed class WalkingPanelPart : IPlayScenePart
{
    public const string WalkingControlsName = "ControlPlayer";

    public void Build(World world, PlaySceneSlots slots)
    {
        // One on-foot camera for both driving panels: offline and online play get out the same way.
        var personCamera = slots.MainCamera.AddComponent<PersonCamera>();
        // Starts disabled because play begins with the driving controls; both button managers
        // receive this same instance.
        personCamera.Enabled = false;
        Build(world, slots, slots.PanelKontrol, slots.CanvasOffline, personCamera);
        Build(world, slots, slots.PanelKontrolOnline, slots.CanvasOnline, personCamera);
    }

    private static void Build(World world, PlaySceneSlots slots, GameObject panel, GameObject canvas, PersonCamera personCamera)
    {
        var buttons = panel.GetComponent<ButtonManager>();
        var motor = panel.Transform.Find(DrivingPanelPart.DrivingControlsName)?.GameObject;
        // Checked before anything is created, so a panel lacking either piece gets no half-wired
        // controls, and the other panel is still built.
        if (buttons is null || motor is null)
        {
            world.Log.Warning($"Walking controls: the driving panel {panel.Name} has no button bar or driving controls; walking is not offered there");
            return;
        }
        buttons.personCamera = personCamera;
        buttons.cameraController = slots.CameraRig.GetComponent<CameraController>();
        buttons.ControlMotor = motor;

        var leave = TextButton(world, "ButtonTurun", motor.Transform, "GET OUT", TopRight, new Vector2(-130f, -160f), new Vector2(150f, 56f));
        leave.OnClick.AddListener(buttons.TombolWalk);
        if (canvas.GetComponent<Canvas>() is { } driving)
        {
            // Naming the canvas marks the button as belonging to this panel alone. Both panels add
            // one to the same GetOut slot, and without the canvas they would count as shown over
            // both.
            slots.Column.Add(leave.GetComponent<RectTransform>()!, HudSlot.GetOut, driving);
        }
        buttons.tombolTurunMotor = leave.GameObject;

        var walking = UiFactory.Fill(panel.Transform, WalkingControlsName).GameObject;
        buttons.ControlPlayer = walking;
        var stick = UiFactory.Joystick(walking.Transform, PersonInput.HorizontalAxis, PersonInput.VerticalAxis, 240f, "WalkJoystick");
        stick.GameObject.GetComponent<RectTransform>()!.Place(BottomLeft, new Vector2(170f, 170f), new Vector2(240f, 240f));
        var look = UiFactory.Joystick(walking.Transform, PersonCamera.StickX, PersonCamera.StickY, 190f, "CameraJoystick");
        look.GameObject.GetComponent<RectTransform>()!.Place(BottomRight, new Vector2(-330f, 150f), new Vector2(190f, 190f));

        var jump = TextButton(world, "ButtonJump", walking.Transform, "JUMP", BottomRight, new Vector2(-110f, 120f), new Vector2(150f, 96f));
        var input = DrivingInputState.Of(world);
        var hold = jump.GameObject.AddComponent<EventTrigger>();
        // Jump is a held state rather than a click: pressing sets the flag and releasing clears
        // it, so both events are needed.
        hold.Add(EventTriggerType.PointerDown, () => input.Jump = true);
        hold.Add(EventTriggerType.PointerUp, () => input.Jump = false);

        for (int n = 1; n <= 4; n++)
        {
            // A copy per pass, since closures share the loop variable and every button would
            // otherwise send 5. Dances are numbered from 1.
            int dance = n;
            // Centres step by 112 units, from -358 for the first, which leaves 8 units between
            // buttons 104 wide.
            var b = TextButton(world, "ButtonDance" + n, walking.Transform, "DANCE " + n, BottomRight, new Vector2(-470f + (n * 112f), 290f), new Vector2(104f, 52f));
            b.OnClick.AddListener(() => buttons.TombolDancing(dance));
        }
        var board = TextButton(world, "ButtonNaik", walking.Transform, "BOARD", BottomCentre, new Vector2(0f, 150f), new Vector2(180f, 64f));
        board.OnClick.AddListener(buttons.TombolRide);
        buttons.tombolNaikMotor = board.GameObject;
        walking.AddComponent<DesktopWalkingControls>();
        // This sits on the panel rather than in the walking group, so hiding that group does not
        // switch the key off with it.
        panel.AddComponent<BoardingKey>().Buttons = buttons;
        walking.SetActive(false);
        // The board button has its own switch besides the group's, so showing the walking controls
        // does not reveal it; the ButtonManager holds the reference for that.
        board.GameObject.SetActive(false);
    }

    /// <summary>
    /// The position is the button's centre, measured from the anchor. The caption ignores pointers,
    /// so presses land on the face, which is also the button's target graphic.
    /// </summary>
    private static Button TextButton(World world, string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var face = Picture(world, name, parent, DrivingIcons.SelectorKey(), anchor, position, size);
        face.Color = new Color(1f, 1f, 1f, 0.92f);
        Label(world, "Caption", face.Transform, caption, 20, Middle, Vector2.Zero, size);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }
}
