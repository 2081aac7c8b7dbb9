/*
 * Sets up a world with a screen canvas and turns pointer and keyboard actions into input followed
 * by frames. Tests build elements under Root, act through the helpers and then read the results.
 * Each input helper runs at least one frame, so the event system has handled the input when it
 * returns.
 */
using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

/// <summary>A test world with a 1280x720 screen, one screen canvas and an event system, plus pointer helpers.</summary>
public sealed class UiFixture
{
    public UiFixture(float width = 1280f, float height = 720f)
    {
        // Must come first, because World reads through Test. The screen size is set before the
        // canvas is created, and the closing frame settles both.
        Test = new TestWorld();
        Ui = UiSystem.Of(World);
        Ui.SetScreenSize(width, height);
        Canvas = UiFactory.Canvas(World, "Canvas");
        EventSystem = EventSystem.Current(World)!;
        Test.Frames(1);
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public EventSystem EventSystem { get; }

    public Transform Root => Canvas.Transform;

    /// <summary>An element with a raycast-target image, centred at a screen point of a 1280x720 canvas.</summary>
    public Image Box(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var image = UiFactory.Image(parent ?? Root, name, Color.White);
        // The anchor is the parent's bottom-left corner and the pivot is the centre, so under Root
        // the position equals a screen point while the canvas scale is 1.
        image.RectTransform.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), center, size);
        return image;
    }

    public void Frames(int n = 1) => Test.Frames(n);

    public void Down(Vector2 at, int id = 0)
    {
        // Mouse position and pointer are set together so that both describe the same place.
        World.Input.SetMousePosition(at);
        World.Input.SetPointer(id, at, true);
        Frames();
    }

    /// <summary>
    /// Sends the same input as Down; it counts as a move only because the pointer is already
    /// pressed.
    /// </summary>
    public void Move(Vector2 at, int id = 0)
    {
        World.Input.SetMousePosition(at);
        World.Input.SetPointer(id, at, true);
        Frames();
    }

    public void Up(Vector2 at, int id = 0)
    {
        World.Input.SetMousePosition(at);
        World.Input.SetPointer(id, at, false);
        Frames();
    }

    public void Click(Vector2 at, int id = 0)
    {
        Down(at, id);
        Up(at, id);
    }

    /// <summary>Presses, moves in steps to the end point and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, int id = 0, bool release = true)
    {
        Down(from, id);
        for (int i = 1; i <= steps; i++)
        {
            // The last step lands exactly on the end point before any release. With release false
            // the pointer stays down, and the caller has to call Up.
            Move(Vector2.Lerp(from, to, i / (float)steps), id);
        }
        if (release)
        {
            Up(to, id);
        }
    }

    /// <summary>
    /// Moves the mouse without touching any pointer's pressed state.
    /// </summary>
    public void Hover(Vector2 at)
    {
        World.Input.SetMousePosition(at);
        Frames();
    }

    public void Type(string text)
    {
        World.Input.AddText(text);
        Frames();
    }

    public void Press(Key key, params Key[] held)
    {
        // Held keys go down before the main key so they are active in the same frame. The release
        // gets its own frame, so a repeated press counts as new.
        foreach (var h in held)
        {
            World.Input.SetKey(h, true);
        }
        World.Input.SetKey(key, true);
        Frames();
        World.Input.SetKey(key, false);
        foreach (var h in held)
        {
            World.Input.SetKey(h, false);
        }
        Frames();
    }
}
