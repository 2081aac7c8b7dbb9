#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Controls;

/// <summary>The dashboard gauge: a speed needle and an rpm needle.</summary>
public sealed class SpeedoMeter : Component
{
    /// <summary>The speed figure the needle reads is |speed in m/s| times this.</summary>
    public const float SpeedFactor = 2.7f;

    public GameObject? player;
    public GameObject? needleRPM;
    public GameObject? needleSpeed;
    public Text? RPMText;
    public Text? GearText;
    public float currentSpeed;
    public float maxSpeed = 250f;
    public VehicleController? vehicleController;
    public float maxRPM = 10000f;
    public float startAngle = 520f;
    public float endAngle = 100f;
    public float currentRPM;
    public float angle;
    public float prevAngle;
    public float percent;
    public float percentSpeed;
    public float anglespeed;
    public float startAngleSpeed = 505f;
    public float endAngleSpeed = 100f;

    protected override void OnCreated()
    {
        angle = startAngle;
        if (DrivingSettings.GameType(World) == GameModes.Offline)
        {
            FindPlayer();
        }
    }

    /// <summary>Shows a vehicle (the online manager hands over the spawned one).</summary>
    public void SetPlayer(GameObject vehicle)
    {
        player = vehicle;
        vehicleController = vehicle.GetComponent<VehicleController>();
    }

    protected override void OnFrame()
    {
        // Offline the vehicle may be spawned after the panel; it is picked up as soon as it exists.
        if (player is null && DrivingSettings.GameType(World) == GameModes.Offline)
        {
            FindPlayer();
        }
        if (player is null || player.Destroyed)
        {
            return;
        }
        prevAngle = angle;
        percent = Mathx.Clamp01(currentRPM / maxRPM);
        float target = startAngle + (percent * (endAngle - startAngle));
        angle = target + ((angle - target) * 0.8f);
        SetAngle(needleRPM, angle);

        anglespeed = SpeedAngle(vehicleController?.speed ?? 0f);
        SetAngle(needleSpeed, anglespeed);
    }

    /// <summary>The speed needle's angle for a vehicle speed in m/s; reversing reads like driving forward.</summary>
    public float SpeedAngle(float speed)
    {
        currentSpeed = MathF.Abs(speed * SpeedFactor);
        percentSpeed = Mathx.Clamp01(currentSpeed / maxSpeed);
        return startAngleSpeed + ((endAngleSpeed - startAngleSpeed) * percentSpeed);
    }

    private void FindPlayer()
    {
        var found = FindWithTag(GameTags.Player);
        if (found is not null)
        {
            SetPlayer(found);
        }
    }

    private static void SetAngle(GameObject? needle, float degrees)
    {
        if (needle is not null)
        {
            needle.Transform.LocalRotation = Rotations.Euler(0f, 0f, degrees);
        }
    }
}
