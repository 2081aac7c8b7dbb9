using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Cameras;

namespace Trayek.Game.Tests.Cameras;

/// <summary>
/// The minimap on a 1280 x 720 screen: where a marked object's icon sits on the round map, how the
/// map, the arrow and the north label turn with the player's heading, the two-panel error and the
/// map camera's place.
/// </summary>
public sealed class MinimapTests
{
    /// <summary>A panel of 200 x 200 at the screen's centre (inner map radius 100), range 50 m x 2, a north label 90 up.</summary>
    private sealed class Map
    {
        public static readonly Vector2 ScreenCentre = new(640f, 360f);

        public Map(int panels = 1)
        {
            T = new TestWorld();
            T.World.Log.Capture = true;
            UiSystem.Of(T.World).SetScreenSize(1280, 720);
            Player = T.World.CreateObject("Bus");
            var canvas = UiFactory.Canvas(T.World, "Canvas");
            for (int i = 0; i < panels; i++)
            {
                var panel = UiFactory.Rect(canvas.Transform, "MinimapPanel");
                panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
                UiFactory.Fill(panel.Transform, "InnerMap").GameObject.AddComponent<InnerMap>();
                UiFactory.Fill(panel.Transform, "Markers").GameObject.AddComponent<MarkerGroup>();
                var north = UiFactory.Rect(panel.Transform, "North");
                north.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(20f, 20f));
                Letter = UiFactory.Fill(north.Transform, "Letter");
                north.GameObject.AddComponent<NorthIcon>().imageRectTransform = Letter;
                var arrow = UiFactory.Rect(panel.Transform, "Arrow");
                arrow.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24f, 24f));
                Arrow = arrow.GameObject.AddComponent<MapArrow>();
                Manager = panel.GameObject.AddComponent<MinimapManager>();
                Manager.Player = Player;
                Manager.radarDistance = 50f;
                Manager.scale = 2f;
            }
        }

        public TestWorld T { get; }

        public GameObject Player { get; }

        public MinimapManager Manager { get; } = null!;

        public MapArrow Arrow { get; } = null!;

        public RectTransform Letter { get; } = null!;

        public MapMarker Mark(Vector3 at, bool withSprite = true)
        {
            var o = T.World.CreateObject("Place");
            o.Transform.Position = at;
            var marker = o.AddComponent<MapMarker>();
            if (withSprite)
            {
                marker.markerSprite = Sprite.Create(new Texture2D(4, 4));
            }
            return marker;
        }

        /// <summary>Where an element's centre is on the screen, from the screen's centre (pixels, y up).</summary>
        public static Vector2 OnScreen(RectTransform rect) => rect.GetScreenBounds().Center - ScreenCentre;

        /// <summary>How far an element is turned on the screen, degrees anticlockwise, in (-180, 180].</summary>
        public static float ScreenAngle(RectTransform rect)
        {
            var c = new Vector3[4];
            rect.GetWorldCorners(c);
            var up = c[1] - c[0];
            float degrees = MathF.Atan2(-up.X, up.Y) * 180f / MathF.PI;
            return degrees <= -180f + 1e-3f ? 180f : degrees;
        }
    }

    [Theory]
    // the marked object's offset from the player (x east, z north, m; the range is 50 x 2 = 100 m),
    // and the icon's place on a map of radius 100 with icons of size 10 (UI units)
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(30f, 40f, 28.5f, 38f)]
    [InlineData(0f, -50f, 0f, -47.5f)]
    [InlineData(100f, 0f, 95f, 0f)]
    [InlineData(200f, 0f, 95f, 0f)]
    [InlineData(60f, 80f, 57f, 76f)]
    [InlineData(600f, 800f, 57f, 76f)]
    public void An_icon_sits_at_its_direction_scaled_by_distance_and_pinned_to_the_rim_beyond_the_range(float dx, float dz, float x, float y)
    {
        var map = new Map();
        map.Player.Transform.Position = new Vector3(10f, 0f, -20f);
        // Height makes no difference: the map measures along the ground.
        var marker = map.Mark(map.Player.Transform.Position + new Vector3(dx, 7f, dz));
        map.T.Frames(2);
        Assert.True(marker.isVisible);
        var at = marker.markerImage!.RectTransform.LocalPosition;
        Assert.Equal(x, at.X, 0.01f);
        Assert.Equal(y, at.Y, 0.01f);
        Assert.True(new Vector2(at.X, at.Y).Length() <= 95.001f);
    }

    [Theory]
    // the player's heading (degrees, 90 = east); where a place 50 m north of the player and the
    // north label appear on the screen from the map's centre (pixels); how far the map has turned
    [InlineData(0f, 0f, 47.5f, 0f, 90f, 0f)]
    [InlineData(90f, -47.5f, 0f, -90f, 0f, 90f)]
    [InlineData(180f, 0f, -47.5f, 0f, -90f, 180f)]
    [InlineData(-90f, 47.5f, 0f, 90f, 0f, -90f)]
    [InlineData(30f, -23.75f, 41.136f, -45f, 77.942f, 30f)]
    public void The_map_turns_with_the_heading_while_the_arrow_the_icons_and_the_north_letter_stay_upright(
        float yaw, float placeX, float placeY, float northX, float northY, float mapTurn)
    {
        var map = new Map();
        map.Player.Transform.SetPositionAndRotation(new Vector3(-30f, 0f, 12f), Rotations.Euler(0f, yaw, 0f));
        var marker = map.Mark(new Vector3(-30f, 0f, 62f));
        map.T.Frames(3);

        var icon = Map.OnScreen(marker.markerImage!.RectTransform);
        Assert.Equal(placeX, icon.X, 0.05f);
        Assert.Equal(placeY, icon.Y, 0.05f);
        var north = Map.OnScreen(map.Letter);
        Assert.Equal(northX, north.X, 0.05f);
        Assert.Equal(northY, north.Y, 0.05f);
        Assert.Equal(mapTurn, Map.ScreenAngle(map.Manager.mapRect!), 0.01f);
        Assert.Equal(0f, Map.ScreenAngle(map.Arrow.ArrowRect!), 0.01f);
        Assert.Equal(0f, Map.ScreenAngle(marker.markerImage.RectTransform), 0.01f);
        Assert.Equal(0f, Map.ScreenAngle(map.Letter), 0.01f);
        // The letter keeps its size while the map turns under it.
        Assert.Equal(new Vector2(20f, 20f), map.Letter.GetScreenBounds().Size);
    }

    [Fact]
    public void Two_panels_log_the_error_and_no_marker_is_ever_placed()
    {
        var map = new Map(panels: 2);
        var marker = map.Mark(new Vector3(30f, 0f, 0f));
        map.T.Frames(3);
        Assert.Contains(map.T.Log.Captured, e => e.Level == LogLevel.Error && e.Message == "You have more than one MinimapManager in the scene.");
        // Without the one panel the marked object is taken away, icon and all.
        Assert.True(marker.GameObject.Destroyed);
        Assert.DoesNotContain(map.T.World.FindAll<Image>(includeInactive: true), i => i.GameObject.Name == "Marker" && !i.GameObject.Destroyed);
    }

    [Fact]
    public void A_marker_without_a_sprite_and_an_arrow_without_a_rectangle_log_their_mistake_and_the_map_still_works()
    {
        var map = new Map();
        var marker = map.Mark(new Vector3(50f, 0f, 0f), withSprite: false);
        var bare = map.T.World.CreateObject("Bare arrow").AddComponent<MapArrow>();
        bare.rotate(Quaternion.Identity);
        map.T.Frames(2);
        Assert.Contains(map.T.Log.Captured, e => e.Level == LogLevel.Error && e.Message == " Please, specify the marker sprite.");
        Assert.Contains(map.T.Log.Captured, e => e.Level == LogLevel.Error && e.Message == "RectTransform not found. MapArrow script must by attached to an Image.");
        Assert.Equal(47.5f, marker.markerImage!.RectTransform.LocalPosition.X, 0.01f);
    }

    [Theory]
    // the player's heading (degrees)
    [InlineData(30f)]
    [InlineData(-120f)]
    public void The_map_camera_hangs_30_m_over_the_player_5_m_east_looking_straight_down_with_the_heading_at_the_top(float yaw)
    {
        var t = new TestWorld();
        var player = t.World.CreateObject("Bus");
        player.Transform.SetPositionAndRotation(new Vector3(100f, 2f, -50f), Rotations.Euler(0f, yaw, 0f));
        var camera = t.World.CreateObject("CameraMinimap").AddComponent<CameraMinimap>();
        camera.Player = player;
        t.Frames(1);
        var at = camera.Transform.Position;
        Assert.Equal(105f, at.X, 0.001f);
        Assert.Equal(32f, at.Y, 0.001f);
        Assert.Equal(-50f, at.Z, 0.001f);
        Assert.Equal(-1f, camera.Transform.Forward.Y, 0.001f);
        var up = camera.Transform.Up;
        Assert.Equal(MathF.Sin(yaw * MathF.PI / 180f), up.X, 0.001f);
        Assert.Equal(MathF.Cos(yaw * MathF.PI / 180f), up.Z, 0.001f);
    }
}
