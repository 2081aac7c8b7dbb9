using System.Numerics;
using Trayek.Content.City;
using Trayek.Content.Minimap;
using Trayek.Content.Scenes;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Services;

namespace Trayek.Content.Teleports;

/// <summary>
/// The teleports in play: the recovery points tagged "Teleport" and the six destinations from the
/// teleport file, the panel with a button for each, the notice for a missing ad, the ready panel
/// whose button teleports, and the fade image over everything. The offline and the online controller
/// hand the panel their vehicle.
/// </summary>
public sealed class TeleportPlayPart : IPlayScenePart
{
    public const string OpenButtonName = "ButtonTeleports";
    public const string ListName = "TeleportPanel";

    private static readonly Vector2 s_topRight = new(1f, 1f);

    public void Build(World world, PlaySceneSlots slots)
    {
        if (CityFile.Of(world) is not { } grid || TeleportPointsFile.Of(world) is not { } points)
        {
            return;
        }
        var places = world.CreateObject("Teleport points");
        int n = 0;
        foreach (var p in points.Recovery)
        {
            var recovery = Place(places.Transform, $"Recovery {++n}", p, grid);
            recovery.Tag = TeleportManager.RecoveryTag;
            MapPlaces.MarkRecovery(recovery);
        }
        var destinations = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var (name, p) in points.Destinations)
        {
            destinations[name] = Place(places.Transform, name, p, grid);
            MapPlaces.MarkDestination(destinations[name], name);
        }

        var canvas = UiKit.Canvas(world, "TeleportCanvas", 45);
        var fade = FadeImage(world);
        var manager = canvas.GameObject.AddComponent<TeleportManager>();
        manager.setupAds = AdSettings.Of(world).setupAds;
        manager.imageFade = fade;
        manager.Garage = destinations["Garage"];
        manager.POI = destinations["POI"];
        manager.GasStation = destinations["GasStation"];
        manager.TestTrack = destinations["TestTrack"];
        manager.RestArea1 = destinations["RestArea1"];
        manager.RestArea2 = destinations["RestArea2"];
        if (slots.GameManager.GetComponent<GameManager>() is { } offline)
        {
            offline.TeleportPanel = manager;
        }
        if (slots.OnlineManager.GetComponent<Game.Online.OnlineManager>() is { } online)
        {
            online.teleportManager = manager;
        }

        var list = TeleportPanel.Build(canvas.Transform, manager);
        manager.AdsNotReady = TeleportPanel.Notice(canvas.Transform, "AdsNotReady", "No ad is ready yet. Try again in a moment.");
        manager.ReadyTeleportPannel = TeleportPanel.Ready(canvas.Transform, manager);
        var open = UiKit.Button(canvas.Transform, "TELEPORT", ButtonStyle.Secondary, 15, () => list.SetActive(!list.ActiveSelf), OpenButtonName);
        // Left of the settings button, under the top-right bar.
        var rect = open.GetComponent<RectTransform>()!.Place(s_topRight, s_topRight, new Vector2(-158f, -128f), new Vector2(124f, 38f));
        slots.Column.Add(rect, Driving.HudSlot.Teleport);
        list.Transform.SetAsLastSibling();
    }

    private static GameObject Place(Transform parent, string name, TeleportPoint p, CityGrid grid)
    {
        var o = parent.GameObject.World.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(p.Position(grid), p.Rotation);
        return o;
    }

    /// <summary>A black image over every canvas, clear until a teleport; it lets the pointer through.</summary>
    private static Image FadeImage(World world)
    {
        var canvas = UiKit.Canvas(world, "TeleportFadeCanvas", 90);
        var image = UiKit.Backdrop(canvas.Transform, "ImageFade", new Color(0f, 0f, 0f, 0f));
        image.RaycastTarget = false;
        return image;
    }
}
