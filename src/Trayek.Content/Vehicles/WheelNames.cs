namespace Trayek.Content.Vehicles;

/// <summary>
/// The wheel collider names by axle, front to back: the first axle is the front (FL, FR), the
/// second the rear (RL, RR), later ones the further rear axles (RL2, RR2, ...), as the saved
/// suspension keys name the wheel positions.
/// </summary>
internal static class WheelNames
{
    public static (string Left, string Right) Of(int axle) => axle switch
    {
        0 => ("WheelFL_Colliders", "WheelFR_Colliders"),
        1 => ("WheelRL_Colliders", "WheelRR_Colliders"),
        _ => ($"WheelRL{axle}_Colliders", $"WheelRR{axle}_Colliders"),
    };
}
