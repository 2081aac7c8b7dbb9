/*
 * Tests the minimap at two levels. The first test builds MinimapPart into bare play scene slots,
 * spawns two vehicles and compares the icon's offset from the player's arrow with worked numbers
 * and with the map camera's own projection. The second needs no scene: it builds the city mesh
 * alone and compares its top colour, point by point, with the grid's answer about where road lies.
 * Scene and s_box serve the first, Inside the second.
 */
using System.Numerics;
using Trayek.Content.City;
using Trayek.Content.Minimap;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Cameras;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Tests.Minimap;

/// <summary>The play screen's minimap as the scene builds it, on a 1280 x 720 screen: the picture of the city and the icons on it.</summary>
public sealed class MinimapPartTests
{
    /// <summary>
    /// An empty object is enough for a vehicle here, as the test looks only at where the map puts
    /// it.
    /// </summary>
    private static readonly Template s_box = new("box", w => w.CreateObject("Vehicle"));

    private static (TestWorld T, PlaySceneSlots Slots) Scene()
    {
        var t = new TestWorld();
        UiSystem.Of(t.World).SetScreenSize(1280, 720);
        var canvas = UiFactory.Canvas(t.World, "CanvasOffline");
        var camera = t.World.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        var offline = t.World.CreateObject("Offline");
        var online = t.World.CreateObject("Online");
        var canvasOnline = UiFactory.Canvas(t.World, "CanvasOnline");
        var slots = new PlaySceneSlots
        {
            Offline = offline,
            Online = online,
            CanvasOffline = canvas.GameObject,
            PanelKontrol = UiFactory.Fill(canvas.Transform, "PanelKontrol").GameObject,
            CanvasOnline = canvasOnline.GameObject,
            PanelKontrolOnline = UiFactory.Fill(canvasOnline.Transform, "PanelKontrol").GameObject,
            OnlineManager = t.World.CreateObject("OnlineManager", online.Transform),
            CameraRig = t.World.CreateObject("CameraRig"),
            MainCamera = camera,
            GameManager = t.World.CreateObject("GameManager", offline.Transform),
        };
        // Runs last because the part builds into the slots filled above; the other slots hold
        // plain objects with no game logic of their own.
        new MinimapPart().Build(t.World, slots);
        return (t, slots);
    }

    [Fact]
    public void The_map_waits_for_the_players_vehicle_then_puts_another_player_on_the_picture_where_the_picture_shows_him()
    {
        var (t, slots) = Scene();
        var group = t.World.Find("Minimap")!.GetComponent<CanvasGroup>()!;
        var mapCamera = t.World.FindFirst<CameraMinimap>(includeInactive: true)!.GetComponent<Camera>()!;
        t.Frames(2);
        // Until a local player exists the map is both transparent and undrawn, as its camera is
        // off as well.
        Assert.Equal(0f, group.Alpha);
        Assert.False(mapCamera.Enabled);
        // The map's layer must be hidden from the main camera, or the flat city picture would show
        // up in the play view.
        Assert.False(slots.MainCamera.GetComponent<Camera>()!.Sees(MinimapPart.MapLayer));

        // The other player ends up 20 m east and 70 m north of this one, and the square root of
        // 400 + 4900 is 72.8 m.
        var player = VehicleSpawner.Spawn(t.World, s_box, VehicleRole.LocalPlayer, new Vector3(-40f, 0.5f, 80f), Rotations.Euler(0f, 30f, 0f));
        var other = VehicleSpawner.Spawn(t.World, s_box, VehicleRole.Remote, new Vector3(-20f, 0.5f, 150f), Quaternion.Identity);
        t.Frames(3);
        Assert.Equal(1f, group.Alpha);
        Assert.True(mapCamera.Enabled);

        var icon = other.GetComponent<MapMarker>()!.markerImage!.RectTransform.GetScreenBounds().Center;
        var arrow = t.World.FindFirst<MapArrow>()!.ArrowRect!.GetScreenBounds().Center;
        // 72.8 m away on a 160 m radar whose rim, less half a 14-unit icon, is 88 units out.
        Assert.Equal(72.8f / 160f * 88f, Vector2.Distance(icon, arrow), 0.05f);
        // The picture: the same offset, measured between the two vehicles on the camera's view of the disc.
        var picture = new Vector2(
            mapCamera.WorldToViewportPoint(other.Transform.Position).X - mapCamera.WorldToViewportPoint(player.Transform.Position).X,
            mapCamera.WorldToViewportPoint(other.Transform.Position).Y - mapCamera.WorldToViewportPoint(player.Transform.Position).Y) * MinimapPart.Diameter;
        // Viewport positions run from 0 to 1 across the disc, so multiplying by the diameter puts
        // them in the same units as the icon's offset.
        Assert.Equal(picture.X, icon.X - arrow.X, 0.1f);
        Assert.Equal(picture.Y, icon.Y - arrow.Y, 0.1f);
        // Heading 30 degrees east of north, a player 20 m east and 70 m north is ahead and a little to the left.
        Assert.InRange(icon.Y - arrow.Y, 30f, 40f);
        // Turned by 30 degrees, the offset is 20 x 0.5 + 70 x 0.866 = 70.6 m ahead and 20 x 0.866
        // - 70 x 0.5 = -17.7 m to the right. At 88 / 160 = 0.55 units a metre that gives about
        // 38.8 up and 9.7 to the left.
        Assert.InRange(icon.X - arrow.X, -16f, -5f);
    }

    [Fact]
    public void The_city_map_shows_asphalt_exactly_where_the_city_has_it()
    {
        var t = new TestWorld();
        var grid = CityFile.Of(t.World)!;
        var mesh = CityMap.Build(t.World, grid, MinimapPart.MapLayer)!.GetComponent<MeshFilter>()!.SharedMesh!;
        var v = mesh.VertexSpan;
        var colors = mesh.Colors;
        var tris = mesh.GetTriangleSpan(0).ToArray();
        var wrong = new List<string>();
        // Samples the middles of 2.5 m squares counted from the corner of the bounds, not their
        // edges.
        for (float x = grid.Bounds.MinX + 1.25f; x < grid.Bounds.MaxX; x += 2.5f)
        {
            for (float z = grid.Bounds.MinZ + 1.25f; z < grid.Bounds.MaxZ; z += 2.5f)
            {
                // The colour on top at this point, as the camera above sees it.
                Color? top = null;
                float height = float.MinValue;
                for (int i = 0; i < tris.Length; i += 3)
                {
                    var (a, b, c) = (v[tris[i]], v[tris[i + 1]], v[tris[i + 2]]);
                    // The first corner stands for the whole triangle in height and colour, which
                    // holds while triangles are level and of one colour. At equal heights the
                    // earlier triangle stays on top.
                    if (a.Y > height && Inside(new Vector2(x, z), a, b, c))
                    {
                        height = a.Y;
                        top = colors[tris[i]];
                    }
                }
                // Catches road drawn where there is none as well as road left out. A point no
                // triangle covers keeps a null colour and counts as not road.
                if ((top == CityMap.Road) != grid.OnRoad(x, z))
                {
                    wrong.Add($"({x}, {z})");
                }
            }
        }
        Assert.Empty(wrong);
    }

    /// <summary>
    /// The point's Y is the world's Z, since the test is made looking straight down.
    /// </summary>
    private static bool Inside(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // The sign tells on which side of the line from u to w the point lies; zero means on it.
        static float Side(Vector2 p, Vector3 u, Vector3 w) => ((w.X - u.X) * (p.Y - u.Z)) - ((w.Z - u.Z) * (p.X - u.X));
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        // Outside only if the signs are mixed, so either winding works and edges count as inside.
        // For corners (0, 0), (4, 0), (0, 4), the point (1, 1) gives 4, 8, 4 and is inside, while
        // (5, 5) gives 20 and -24 for the first two sides and is outside.
        return !((d1 < 0f || d2 < 0f || d3 < 0f) && (d1 > 0f || d2 > 0f || d3 > 0f));
    }
}
