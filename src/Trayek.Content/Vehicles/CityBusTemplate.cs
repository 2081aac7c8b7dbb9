/*
 * Supplies the fixed numbers for one bus and hands them to BusBuilder, which makes the game object
 * in a given world. The look (Style and Paint) feeds BusAssets.Create together with Blueprint, and
 * the result is kept in a static Lazy, so the assets are made at the first Build and shared by the
 * later ones. Blueprint is read again on each Build, for the object itself. Size, axle positions
 * and driver points share one frame, with z forward from the middle of the body.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>Vehicle 0: a two-axle city bus, 12 m and 11 t, rear-driven, about 80 km/h flat out.</summary>
public sealed class CityBusTemplate : ITemplateDefinition
{
    /// <summary>
    /// Used for the template's name, for the last part of its resource path and for the blueprint's
    /// name, so a change here moves all three.
    /// </summary>
    public const string TemplateName = "CityBus";

    public string Name => TemplateName;

    public string? ResourcePath => "Vehicles/" + TemplateName;

    /// <summary>
    /// Lazy runs this factory once even if several threads ask, and an exception it throws is kept
    /// and thrown again at each later Build.
    /// </summary>
    private static readonly Lazy<BusAssets> s_assets = new(() => BusAssets.Create(Blueprint, Style, Paint));

    public GameObject Build(World world) => BusBuilder.Build(world, Blueprint, s_assets.Value);

    internal static BusPaint Paint => new(new Color(0.93f, 0.94f, 0.96f), new Color(0.05f, 0.42f, 0.74f), new Color(0.25f, 0.75f, 0.95f), new Color(0.72f, 0.74f, 0.78f));

    internal static BusStyle Style => new()
    {
        frontRake = 0.22f,
        frontKnee = 1.2f,
        roofFrontRadius = 0.32f,
        roofRearRadius = 0.26f,
        paneLength = 1.35f,
        pillarGap = 0.1f,
        doors = [(5.05f, 1.1f), (0.3f, 1.2f)],
    };

    /// <summary>
    /// With a length of 12 the body runs from z -6 to 6. The axles at 3.3 and -2.7 give a 6 m
    /// wheelbase, with 2.7 m of body ahead of the front axle and 3.3 m behind the rear one. Moving
    /// an axle or changing the length shifts these overhangs. The tune delegate sets nothing until
    /// it is called with a controller.
    /// </summary>
    internal static BusBlueprint Blueprint => new()
    {
        name = TemplateName,
        length = 12f,
        width = 2.5f,
        height = 3.2f,
        mass = 11000f,
        axles =
        [
            new BusAxle(3.3f, "WheelFL_Colliders", "WheelFR_Colliders", steer: true, drive: false, handbrake: false, dualTyres: false),
            new BusAxle(-2.7f, "WheelRL_Colliders", "WheelRR_Colliders", steer: false, drive: true, handbrake: true, dualTyres: true),
        ],
        driverEye = new Vector3(0.62f, 2.25f, 5.0f),
        steeringWheel = new Vector3(0.62f, 1.72f, 5.6f),
        tune = c =>
        {
            c.centerOfMassPosition = 0.45f;
            c.centerOfMassHeightOffset = 0.7f;
            // In m/s: 23.5 x 3.6 = 84.6 km/h.
            c.maxSpeedForward = 23.5f;
            c.forceCurveShape = 0.8f;
            c.maxSpeedReverse = 6f;
            c.tireFriction = 1f;
            c.rollingResistance = 0.03f;
            c.antiRoll = 0.3f;
            c.maxSteerAngle = 40f;
            c.aeroDrag = 3f;
            c.aeroDownforce = 0.3f;
            c.driveBalance = 0f;
            c.brakeBalance = 0.5f;
            c.maxDriveForce = 10000f;
            c.driveForceToMaxSlip = 4000f;
            c.maxBrakeForce = 9500f;
            c.brakeForceToMaxSlip = 4000f;
            c.steeringLimit = true;
            c.steeringLimitRatio = 0.5f;
        },
    };
}
