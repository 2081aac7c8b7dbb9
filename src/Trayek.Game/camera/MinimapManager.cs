#pragma warning disable IDE1006 // component fields and calls keep the names the content uses
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Cameras;

/// <summary>
/// The round radar map on the play screen: turns with the reference object's heading, keeps the
/// arrow pointing up, and places every marked object's icon at its direction and scaled distance,
/// pinned to the rim beyond the radar's range. One per scene.
/// </summary>
public sealed class MinimapManager : Component
{
    public const string TwoPanelsError = "You have more than one MinimapManager in the scene.";

    public GameObject? Player;
    public float radarDistance = 10f;
    public float scale = 1f;
    public RectTransform? mapRect;
    public InnerMap? innerMap;
    public MapArrow? mapArrow;
    public MarkerGroup? markerGroup;
    public float innerMapRadius;

    /// <summary>The running world's one panel, looked up on first use: none when there is none, or more than one.</summary>
    public static MinimapManager? Instance => World.Running is { } w ? Of(w) : null;

    /// <summary>The world's one panel; with two or more the error is logged (once, not on every lookup) and none is taken.</summary>
    public static MinimapManager? Of(World world)
    {
        var known = WorldSlot<MinimapManager>.In(world);
        if (known.Value is { Destroyed: false } found)
        {
            return found;
        }
        known.Value = null;
        var all = world.FindAll<MinimapManager>();
        if (all.Count == 1)
        {
            known.Value = all[0];
        }
        else if (all.Count > 1 && !TwoPanels.In(world).Logged)
        {
            TwoPanels.In(world).Logged = true;
            world.Log.Error(TwoPanelsError);
        }
        return known.Value;
    }

    public InnerMap? InnerMapComponent => innerMap;

    public MarkerGroup? MarkerGroup => markerGroup;

    protected override void OnCreated()
    {
        mapRect = GameObject.GetComponent<RectTransform>();
        innerMap = GameObject.GetComponentInChildren<InnerMap>(includeInactive: true);
        mapArrow = GameObject.GetComponentInChildren<MapArrow>(includeInactive: true);
        markerGroup = GameObject.GetComponentInChildren<MarkerGroup>(includeInactive: true);
        innerMapRadius = innerMap?.getMapRadius() ?? 0f;
    }

    protected override void OnFrame()
    {
        if (Player is null || Player.Destroyed || mapRect is null)
        {
            return;
        }
        mapRect.Rotation = Rotations.AngleAxis(Player.Transform.EulerAngles.Y, Vector3.UnitZ);
        mapArrow?.rotate(Quaternion.Identity);
    }

    /// <summary>Horizontal distance from a world point to the reference object.</summary>
    public float distanceToPlayer(Vector3 point)
    {
        var p = Player!.Transform.Position;
        return new Vector2(point.X - p.X, point.Z - p.Z).Length();
    }

    /// <summary>Shows the marker's icon at its direction from the reference object, as far out as its distance over the range, at most on the rim.</summary>
    public void checkIn(MapMarker marker)
    {
        if (Player is null || Player.Destroyed)
        {
            return;
        }
        float range = radarDistance * scale;
        var at = marker.getPosition();
        float d = distanceToPlayer(at);
        marker.show();
        var p = Player.Transform.Position;
        float dx = at.X - p.X;
        float dz = at.Z - p.Z;
        float b = MathF.Sqrt((dx * dx) + (dz * dz));
        if (b <= 1e-5f)
        {
            marker.setLocalPos(Vector3.Zero);
            return;
        }
        float f = MathF.Min(range, d) / range;
        marker.setLocalPos(new Vector3(dx / b, dz / b, 0f) * (f * (innerMapRadius - (marker.markerSize * 0.5f))));
    }

    /// <summary>Whether this world's "more than one panel" error was already logged.</summary>
    private sealed class TwoPanels
    {
        public bool Logged;

        public static TwoPanels In(World world) => world.GetOrAddSystem(static _ => new TwoPanels());
    }
}
