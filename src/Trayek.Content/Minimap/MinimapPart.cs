using System.Numerics;
using Trayek.Content.City;
using Trayek.Content.Scenes;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Cameras;

namespace Trayek.Content.Minimap;

/// <summary>
/// The play screen's round minimap: a camera high over the player looks down on the city map into
/// a texture shown as a disc; over it the turning panel carries the place icons, the north label
/// and the player's arrow, under a rim. It has a canvas of its own so it serves offline and online
/// play alike, and shows once a vehicle is spawned and handed to it.
/// </summary>
public sealed class MinimapPart : IPlayScenePart
{
    /// <summary>Diameter on the 1280 x 720 reference screen, UI units.</summary>
    public const float Diameter = 190f;

    /// <summary>World distance from the player to the rim, m.</summary>
    public const float Range = 160f;

    /// <summary>Width and height of every icon on the map, UI units.</summary>
    public const float IconSize = 14f;

    /// <summary>The layer the city map lies on; only the map camera draws it.</summary>
    public const int MapLayer = 20;

    public const int TexturePixels = 384;

    public const string CanvasName = "CanvasMinimap";

    /// <summary>The round panel's own object, under the minimap canvas.</summary>
    public const string RootName = "Minimap";

    /// <summary>
    /// Half the picture's width in metres: an icon at the range sits at the rim less half an icon,
    /// so the picture is drawn a little wider for the icons to sit on the places they mark.
    /// </summary>
    public const float PictureHalfWidth = Range * (Diameter / 2f) / ((Diameter / 2f) - (IconSize / 2f));

    public void Build(World world, PlaySceneSlots slots)
    {
        if (CityFile.Of(world) is { } grid)
        {
            CityMap.Build(world, grid, MapLayer);
        }
        if (slots.MainCamera.GetComponent<Engine.Camera>() is { } main)
        {
            main.CullingMask &= ~(1 << MapLayer);
        }
        var texture = new RenderTexture(TexturePixels, TexturePixels) { Name = "Minimap" };
        var mapCamera = MapCamera(world, texture);

        var canvas = UiKit.Canvas(world, CanvasName, 15);
        var root = UiFactory.Rect(canvas.Transform, RootName);
        // Under the settings and teleport buttons, clear of the pedals below.
        root.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -184f), new Vector2(Diameter, Diameter));
        slots.Column.Add(root, Driving.HudSlot.Minimap);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0f;

        var disc = UiFactory.Fill(root.Transform, "Map picture").GameObject.AddComponent<MinimapDisc>();
        disc.Texture = texture;
        disc.RaycastTarget = false;

        var panel = UiFactory.Fill(root.Transform, "MinimapPanel");
        UiFactory.Fill(panel.Transform, "InnerMap").GameObject.AddComponent<InnerMap>();
        UiFactory.Fill(panel.Transform, "Markers").GameObject.AddComponent<MarkerGroup>();
        North(panel.Transform);
        var arrow = UiFactory.Rect(panel.Transform, "Arrow");
        arrow.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24f, 24f));
        var arrowImage = arrow.GameObject.AddComponent<Image>();
        arrowImage.Sprite = MinimapSprites.Arrow;
        arrowImage.RaycastTarget = false;
        arrow.GameObject.AddComponent<MapArrow>();

        var rim = UiFactory.Fill(root.Transform, "Rim").GameObject.AddComponent<Image>();
        rim.Sprite = MinimapSprites.Rim;
        rim.RaycastTarget = false;

        // Added last: the panel takes its children when it wakes.
        var map = panel.GameObject.AddComponent<MinimapManager>();
        map.radarDistance = Range;
        var others = root.GameObject.AddComponent<OtherPlayerMarker>();
        others.markerSprite = MinimapSprites.OtherPlayer;
        others.markerSize = IconSize;
        var visibility = root.GameObject.AddComponent<MinimapVisibility>();
        visibility.Map = map;
        visibility.Group = group;
        visibility.MapCamera = mapCamera;
    }

    private static Engine.Camera MapCamera(World world, RenderTexture texture)
    {
        var o = world.CreateObject("CameraMinimap");
        var camera = o.AddComponent<Engine.Camera>();
        camera.TargetTexture = texture;
        camera.Orthographic = true;
        camera.OrthographicSize = PictureHalfWidth;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 200f;
        camera.CullingMask = 1 << MapLayer;
        camera.UsesFog = false;
        // Before the main view, so the disc shows this frame's picture.
        camera.Depth = -10f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.24f, 0.36f, 0.24f);
        camera.Enabled = false;
        o.AddComponent<CameraMinimap>();
        return camera;
    }

    /// <summary>The "N" on the rim: the panel carries it round to where north is, the label inside stays upright.</summary>
    private static void North(Transform panel)
    {
        var north = UiFactory.Rect(panel, "North");
        north.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, (Diameter / 2f) - 15f), new Vector2(24f, 24f));
        var badge = UiFactory.Fill(north.Transform, "NorthBadge");
        var back = badge.GameObject.AddComponent<Image>();
        back.Sprite = MinimapSprites.NorthBadge;
        back.RaycastTarget = false;
        var label = UiKit.Caption(badge.Transform, "N", 15, Color.White, bold: true);
        label.RectTransform.Stretch();
        label.RaycastTarget = false;
        north.GameObject.AddComponent<NorthIcon>().imageRectTransform = badge;
    }
}
