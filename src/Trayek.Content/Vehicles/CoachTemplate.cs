/*
 * Supplies the fixed numbers for the coach and passes them to BusBuilder, which makes the game
 * object in a given world. Style and Paint are used only when the shared assets are first made,
 * while Blueprint goes into both those assets and each Build. The assets sit in a static Lazy, so
 * coaches built later reuse the first one's. Positions are measured from the middle of the body, z
 * forward.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>Vehicle 1: a three-axle intercity coach, 13.5 m and 16 t, driven on the first rear axle, about 100 km/h flat out.</summary>
public sealed class CoachTemplate : ITemplateDefinition
{
    /// <summary>
    /// Feeds the template's name, its resource path and the blueprint's name alike.
    /// </summary>
    public const string TemplateName = "Coach";

    public string Name => TemplateName;

    public string? ResourcePath => "Vehicles/" + TemplateName;

    /// <summary>
    /// Blueprint, Style and Paint are properties without stored state, so the delegate does not
    /// depend on the order in which static fields are set up.
    /// </summary>
    private static readonly Lazy<BusAssets> s_assets = new(() => BusAssets.Create(Blueprint, Style, Paint));

    public GameObject Build(World world) => BusBuilder.Build(world, Blueprint, s_assets.Value);

    internal static BusPaint Paint => new(new Color(0.96f, 0.96f, 0.95f), new Color(0.85f, 0.12f, 0.1f), new Color(1f, 0.62f, 0.08f), new Color(0.8f, 0.8f, 0.84f));

    /// <summary>
    /// Unlike the city bus, this one names a single door and switches on the sweeping stripe and
    /// the hanging mirrors. A pillarGap of 0 leaves no painted strip between the window frames.
    /// </summary>
    internal static BusStyle Style => new()
    {
        frontRake = 0.5f,
        frontKnee = 1.3f,
        roofFrontRadius = 0.55f,
        roofRearRadius = 0.35f,
        paneLength = 1.7f,
        pillarGap = 0f,
        doors = [(5.75f, 1.0f)],
        sweepingStripe = true,
        hangingMirrors = true,
    };

    /// <summary>
    /// The body runs from z -6.75 to 6.75. The front axle and the driven axle are 4.4 + 2.4 = 6.8 m
    /// apart, and the third axle follows 1.35 m behind the driven one, without drive, steering or
    /// handbrake. Its wheels carry a 2 in their names to keep them distinct from the first rear
    /// pair.
    /// </summary>
    internal static BusBlueprint Blueprint => new()
    {
        name = TemplateName,
        length = 13.5f,
        width = 2.5f,
        height = 3.6f,
        mass = 16000f,
        floorHeight = 0.9f,
        axles =
        [
            new BusAxle(4.4f, "WheelFL_Colliders", "WheelFR_Colliders", steer: true, drive: false, handbrake: false, dualTyres: false),
            new BusAxle(-2.4f, "WheelRL_Colliders", "WheelRR_Colliders", steer: false, drive: true, handbrake: true, dualTyres: true),
            new BusAxle(-3.75f, "WheelRL2_Colliders", "WheelRR2_Colliders", steer: false, drive: false, handbrake: false, dualTyres: false),
        ],
        driverEye = new Vector3(0.62f, 2.45f, 5.7f),
        steeringWheel = new Vector3(0.62f, 1.92f, 6.3f),
        tune = c =>
        {
            c.centerOfMassPosition = 0.4f;
            c.centerOfMassHeightOffset = 0.8f;
            // In m/s: 29 x 3.6 = 104.4 km/h.
            c.maxSpeedForward = 29f;
            c.forceCurveShape = 0.8f;
            c.maxSpeedReverse = 6f;
            c.tireFriction = 1f;
            c.rollingResistance = 0.03f;
            c.antiRoll = 0.3f;
            c.maxSteerAngle = 38f;
            c.aeroDrag = 2.5f;
            c.aeroDownforce = 0.3f;
            c.driveBalance = 0f;
            c.brakeBalance = 0.5f;
            c.maxDriveForce = 12500f;
            c.driveForceToMaxSlip = 4000f;
            c.maxBrakeForce = 8800f;
            c.brakeForceToMaxSlip = 4000f;
            c.steeringLimit = true;
            c.steeringLimitRatio = 0.5f;
        },
    };
}
