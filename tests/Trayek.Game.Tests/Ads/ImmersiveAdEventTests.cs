/*
 * Checks the events of a display ad on a board in the 3D scene through the log lines they cause.
 * The constructor builds camera, board and loader, then lets enough time pass for the ad to load
 * and grow, so each test starts with the ad showing. The tests read the log for the payment, or
 * press the pointer on the board, beside it or on a panel in front of it.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Services;
using Trayek.Game.Services.House;

namespace Trayek.Game.Tests.Ads;

/// <summary>The display ad's two events on its board in the scene: what it earned, and the player's clicks on it.</summary>
public sealed class ImmersiveAdEventTests
{
    private readonly TestWorld m_t = new();

    public ImmersiveAdEventTests()
    {
        UiFactory.EnsureEventSystem(m_t.World);
        AdNetwork.Use(m_t.World, new HouseAdNetwork(m_t.World, 1.0) { LoadDelay = 0f });
        var eye = m_t.Object("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FieldOfView = 60f;
        // The board 10 m straight ahead of the camera, 8 m square once grown.
        var stand = m_t.Object("DisplayBoard");
        // Kept inactive while the loader's fields are filled in, so that it does not start without
        // its board; activating the stand below sets it going.
        stand.SetActive(false);
        stand.Transform.Position = new Vector3(0f, 0f, 10f);
        var board = m_t.Object("AdBoard", stand.Transform);
        board.AddComponent<ImmersiveAdScript>();
        var loader = stand.AddComponent<ImmersiveAdLoading>();
        loader.adParentObject = board;
        loader.adLocalPosition = Vector3.Zero;
        stand.SetActive(true);
        // Covers loading and growing, since a press near the edge would miss a board that is still
        // small.
        m_t.Seconds(2.5f);
    }

    [Fact]
    public void The_showing_reports_what_it_earned()
    {
        Assert.True(m_t.Log.Contains(LogLevel.Information, "Immersive in-game display ad loaded."));
        Assert.True(m_t.Log.Contains(LogLevel.Information, "Immersive in-game display ad paid 0 IDR."));
    }

    [Theory]
    // pointer pressed at (x, y) pixels, whether that is a click on the ad
    [InlineData(640f, 360f, true)]
    [InlineData(700f, 420f, true)]
    [InlineData(20f, 20f, false)]
    [InlineData(1260f, 360f, false)]
    public void A_press_on_the_board_is_a_click_on_the_ad(float x, float y, bool clicked)
    {
        // If the 60 degrees span a height of 720 pixels, the view 10 m away is about 11.5 m tall
        // and the 8 m board covers some 500 pixels: x from about 391 to 889, y from about 111 to
        // 609. The first two points fall inside, the last two outside.
        m_t.Input.SetPointer(0, new Vector2(x, y), true);
        m_t.Frames(1);
        m_t.Input.SetPointer(0, new Vector2(x, y), false);
        m_t.Frames(1);

        Assert.Equal(clicked, m_t.Log.Contains(LogLevel.Information, "Immersive in-game display ad was clicked."));
    }

    [Fact]
    public void A_press_on_a_screen_element_over_the_board_is_not_a_click_on_the_ad()
    {
        var canvas = UiFactory.Canvas(m_t.World, "Screen");
        var panel = UiFactory.Image(canvas.Transform, "Panel", Color.Black);
        panel.RectTransform.Stretch();
        // This makes the panel take the pointer; stretched over the whole canvas, it lies in front
        // of the board at every point.
        panel.RaycastTarget = true;
        m_t.Frames(1);

        // The same point counts as a click in the test above, so the panel is what makes the
        // difference.
        m_t.Input.SetPointer(0, new Vector2(640f, 360f), true);
        m_t.Frames(1);

        Assert.False(m_t.Log.Contains(LogLevel.Information, "Immersive in-game display ad was clicked."));
    }
}
