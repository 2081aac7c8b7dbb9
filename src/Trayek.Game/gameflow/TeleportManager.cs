#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Services;

namespace Trayek.Game.GameFlow;

/// <summary>
/// The teleport panel: moves the player's vehicle to a fixed place or to the nearest recovery
/// point (objects tagged "Teleport"), each paid with a rewarded ad unless the game runs without
/// ads. The vehicle arrives at rest and the screen fades in from black over about 3.3 s.
/// </summary>
public sealed partial class TeleportManager : Component
{
    public const string RecoveryTag = "Teleport";

    /// <summary>Alpha the fade image loses per second of frame time.</summary>
    public const float FadeSpeed = 0.3f;

    public bool setupAds;

    /// <summary>The vehicle to move: handed over by the play controller that spawned it.</summary>
    public GameObject? Player;
    public GameObject? AdsNotReady;
    public Image? imageFade;
    public GameObject? ReadyTeleportPannel;
    public GameObject? Garage;
    public GameObject? POI;
    public GameObject? GasStation;
    public GameObject? TestTrack;
    public GameObject? RestArea1;
    public GameObject? RestArea2;

    public List<Transform> cranePositions { get; } = [];

    public Transform? closestPosition { get; private set; }

    public bool teleportCrane { get; private set; }

    public bool teleportGarage { get; private set; }

    public bool teleportPOI { get; private set; }

    public bool teleportGasStation { get; private set; }

    public bool teleportTestTrack { get; private set; }

    public bool teleportRestArea1 { get; private set; }

    public bool teleportRestArea2 { get; private set; }

    private RewardedAdSlot? m_rewardedAd;
    private bool m_fading;

    public RewardedAdSlot? rewardedAd => m_rewardedAd;

    protected override void OnCreated()
    {
        if (!setupAds)
        {
            m_rewardedAd = new RewardedAdSlot(World);
            m_rewardedAd.Load();
            Log.Info("Load Rewarded Ad Teleport");
        }
        TeleportStatistics.Of(World);
        foreach (var point in World.FindAllWithTag(RecoveryTag))
        {
            cranePositions.Add(point.Transform);
        }
    }

    /// <summary>
    /// The recovery point nearest the vehicle, going through the list in order with a strictly
    /// smaller distance needed to win, so of two at the same distance the earlier stays.
    /// </summary>
    public Transform? NearestRecoveryPoint(Vector3 from)
    {
        float best = float.PositiveInfinity;
        foreach (var point in cranePositions)
        {
            float d = Vector3.DistanceSquared(point.Position, from);
            if (d < best)
            {
                best = d;
                closestPosition = point;
            }
        }
        return best < float.PositiveInfinity ? closestPosition : null;
    }

    protected override void OnFrame()
    {
        if (!m_fading || imageFade is null)
        {
            return;
        }
        var c = imageFade.Color;
        c.A -= Time.DeltaTime * FadeSpeed;
        imageFade.Color = c;
        if (c.A <= 0f)
        {
            m_fading = false;
        }
    }

    /// <summary>Whether the fade after a teleport is still running.</summary>
    public bool IsFading => m_fading;
}
