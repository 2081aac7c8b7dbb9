/*
 * Checks which object receives a pointer event and what the widgets make of it: clicks, hover
 * states, event triggers, list drags and text focus. Tests place widgets around one shared screen
 * point, drive the pointer through UiFixture, and compare lists filled by the listeners. Order of
 * creation matters, since a later sibling lies over an earlier one.
 */
using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public class EventSystemTests
{
    private static readonly Vector2 s_at = new(200f, 200f);

    /// <summary>
    /// Centres each button on the same point, so two of them overlap fully and only draw order
    /// decides which is hit. A click adds the button's name to the shared list, which therefore
    /// records both who was clicked and in what order.
    /// </summary>
    private static Button MakeButton(UiFixture ui, string name, List<string> clicks, Transform? parent = null)
    {
        var b = UiFactory.Button(parent ?? ui.Root, name, name: name);
        b.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), s_at, new Vector2(120f, 50f));
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    [Fact]
    public void A_click_goes_to_the_top_most_of_overlapping_buttons()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        MakeButton(ui, "Under", clicks);
        MakeButton(ui, "Over", clicks);
        ui.Click(s_at);
        Assert.Equal(["Over"], clicks);
    }

    /// <summary>
    /// The group covers only the upper button. Without raycast blocking the press falls through to
    /// the lower one. With blocking but no interaction the upper button still catches the press and
    /// ignores it, so neither is clicked.
    /// </summary>
    [Theory]
    [InlineData(false, true, "Under")]
    [InlineData(true, true, "Over")]
    [InlineData(true, false, "")]
    public void Canvas_groups_let_pointers_through_or_switch_widgets_off(bool blocksRaycasts, bool interactable, string expected)
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        MakeButton(ui, "Under", clicks);
        var groupRt = UiFactory.Rect(ui.Root, "Group").Stretch();
        var group = groupRt.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocksRaycasts;
        group.Interactable = interactable;
        MakeButton(ui, "Over", clicks, groupRt.Transform);
        ui.Click(s_at);
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void A_graphic_that_is_no_raycast_target_is_clicked_through()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        MakeButton(ui, "Under", clicks);
        var cover = ui.Box("Cover", s_at, new Vector2(400f, 400f));
        cover.RaycastTarget = false;
        ui.Click(s_at);
        Assert.Equal(["Under"], clicks);
        // As a raycast target the cover swallows the click although it has no click handler, so
        // the list still holds just the first click.
        cover.RaycastTarget = true;
        ui.Click(s_at);
        Assert.Equal(["Under"], clicks);
    }

    [Fact]
    public void Releasing_outside_the_pressed_button_is_no_click_and_hover_states_follow_the_mouse()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var b = MakeButton(ui, "B", clicks);
        ui.Hover(s_at);
        Assert.Equal(SelectionState.Highlighted, b.CurrentState);
        ui.Down(s_at);
        Assert.Equal(SelectionState.Pressed, b.CurrentState);
        // The release point is far outside the 120x50 button, so the press is dropped without a
        // click, and the button returns to Normal because the mouse is no longer over it.
        ui.Up(new Vector2(600f, 600f));
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Normal, b.CurrentState);
        b.Interactable = false;
        // A disabled button reports Disabled even with the mouse on it and pressed, ahead of any
        // hover or press state.
        ui.Click(s_at);
        Assert.Equal(SelectionState.Disabled, b.CurrentState);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Event_trigger_entries_get_down_drag_and_end_drag_with_positions_and_can_consume()
    {
        var ui = new UiFixture();
        var wheel = ui.Box("Wheel", s_at, new Vector2(200f, 200f));
        var trigger = wheel.GameObject.AddComponent<EventTrigger>();
        var log = new List<string>();
        trigger.Add(EventTriggerType.PointerDown, d =>
        {
            // Using the event keeps the second PointerDown entry from running. It does not carry
            // over to the later Drag and EndDrag events of the same gesture, which still arrive.
            d.Use();
            log.Add($"down {d.Position.X:0},{d.Position.Y:0} id {d.PointerId}");
        });
        trigger.Add(EventTriggerType.PointerDown, _ => log.Add("second down handler"));
        trigger.Add(EventTriggerType.Drag, d => log.Add($"drag {d.Position.X:0},{d.Position.Y:0} delta {d.Delta.X:0}"));
        trigger.Add(EventTriggerType.EndDrag, _ => log.Add("end"));
        // 60 units in 3 steps make 20 per step, and each drag event carries the change since the
        // previous step, not since the press. The pointer id passes through unchanged.
        ui.Drag(s_at, s_at + new Vector2(60f, 0f), steps: 3, id: 2);
        Assert.Equal(
        [
            "down 200,200 id 2",
            "drag 220,200 delta 20",
            "drag 240,200 delta 20",
            "drag 260,200 delta 20",
            "end",
        ], log);
    }

    [Fact]
    public void Pointer_down_and_up_entries_fire_around_a_press_held_in_place()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var b = MakeButton(ui, "B", clicks);
        var scale = new List<string>();
        // The trigger sits on the same object as the button, and both must see the press: the
        // trigger entries fire and the click still counts.
        var trigger = b.GameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, () => scale.Add("to"));
        trigger.Add(EventTriggerType.PointerUp, () => scale.Add("from"));
        ui.Down(s_at);
        // Holding still for ten frames must not repeat the down entry.
        ui.Frames(10);
        Assert.Equal(["to"], scale);
        ui.Up(s_at);
        Assert.Equal(["to", "from"], scale);
        Assert.Equal(["B"], clicks);
    }

    [Fact]
    public void Pointer_over_ui_is_answered_for_the_mouse_and_each_touch()
    {
        var ui = new UiFixture();
        ui.Box("Panel", s_at, new Vector2(100f, 100f));
        var es = ui.EventSystem;
        ui.Hover(new Vector2(900f, 500f));
        Assert.False(es.IsPointerOverGameObject());
        ui.Hover(s_at);
        Assert.True(es.IsPointerOverGameObject());

        // Touch 1 is on the panel and touch 2 beside it, so each id needs its own answer.
        ui.World.Input.SetPointer(1, s_at, true);
        ui.World.Input.SetPointer(2, new Vector2(900f, 500f), true);
        ui.Frames();
        Assert.True(es.IsPointerOverGameObject(1));
        Assert.False(es.IsPointerOverGameObject(2));
        // The mouse still rests on the panel, yet id 0 answers false: the call without an argument
        // asks about the mouse, and ids ask about touches.
        Assert.False(es.IsPointerOverGameObject(0));
        ui.World.Input.SetPointer(1, s_at, false);
        ui.World.Input.SetPointer(2, s_at, false);
        ui.Frames(2);
        // A lifted touch must not go on counting as over the UI, although its last position was on
        // the panel.
        Assert.False(es.IsPointerOverGameObject(1));
    }

    [Fact]
    public void Dragging_a_list_cancels_the_press_of_the_row_under_the_finger()
    {
        var ui = new UiFixture();
        var scroll = UiFactory.ScrollView(ui.Root);
        scroll.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 300f));
        var clicks = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            var row = UiFactory.Button(scroll.Content!.Transform, $"Row {i}", name: $"Row {i}");
            // Twenty rows of 40 make at least 800 units of content in a view 300 high, so there is
            // room to scroll.
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
            string n = row.Name;
            row.OnClick.AddListener(() => clicks.Add(n));
        }
        ui.Frames();
        // The view reaches up to y = 400, so this point lies 30 below its top edge. The plain
        // click first proves that a row is there; otherwise the empty list after the drag would
        // prove nothing.
        var onRow = new Vector2(250f, 370f);
        ui.Click(onRow);
        Assert.Single(clicks);
        clicks.Clear();
        ui.Drag(onRow, onRow + new Vector2(0f, 120f));
        Assert.Empty(clicks);
        Assert.True(scroll.Content!.AnchoredPosition.Y > 50f);
    }

    [Fact]
    public void Pressing_outside_a_focused_field_takes_its_focus_away()
    {
        var ui = new UiFixture();
        var field = UiFactory.InputField(ui.Root);
        field.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), s_at, new Vector2(200f, 40f));
        ui.Click(s_at);
        Assert.True(field.IsFocused);
        // The static query answers for a whole world, without a reference to the field that has
        // the focus.
        Assert.True(EventSystem.IsTypingText(ui.World));
        ui.Click(new Vector2(900f, 600f));
        Assert.False(field.IsFocused);
        Assert.False(EventSystem.IsTypingText(ui.World));
    }
}
