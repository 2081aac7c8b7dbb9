using Trayek.Engine;

namespace Trayek.Game.GameFlow;

public sealed partial class TeleportManager
{
    private void TeleportToCrane()
    {
        if (Player is null)
        {
            Log.Warning($"{this}: no vehicle to teleport");
            return;
        }
        // Searched for the position and again, from there, for the rotation: the same point.
        if (NearestRecoveryPoint(Player.Transform.Position) is not { } point)
        {
            return;
        }
        Player.Transform.Position = point.Position;
        var again = NearestRecoveryPoint(Player.Transform.Position)!;
        Player.Transform.Rotation = again.Rotation;
        Arrive();
    }

    private void TeleportTo(GameObject? destination)
    {
        if (Player is null || destination is null)
        {
            Log.Warning($"{this}: no vehicle or no destination to teleport to");
            return;
        }
        var to = destination.Transform;
        Player.Transform.SetPositionAndRotation(to.Position, to.Rotation);
        Arrive();
    }

    /// <summary>At rest where it lands, behind a fade from black.</summary>
    private void Arrive()
    {
        if (Player!.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
        }
        // A trailer comes along, lined up behind.
        Player.GetComponent<Vehicle.TrailerHitch>()?.LineUp();
        TeleportStatistics.Of(World).Teleports++;
        if (imageFade is not null)
        {
            var c = imageFade.Color;
            c.A = 1f;
            imageFade.Color = c;
            m_fading = true;
        }
    }
}
