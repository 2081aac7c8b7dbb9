/*
 * Switches the driver between seated and on foot, and plays dances. Each button operation acts
 * locally first and, when online, sends the matching RPC_ method to the others. Boarding and
 * leaving mirror each other and share m_vehicleWasPlayer, which remembers that the vehicle gave up
 * the player tag. The world's OnFootRecord holds the on-foot flag and the counts of boardings and
 * dances.
 */
#pragma warning disable IDE1006 // operations keep the names the buttons and the remote calls use
using System.Globalization;
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;

namespace Trayek.Game.Character;

public sealed partial class DriverManager
{
    /// <summary>Board: the board button's operation.</summary>
    public void naikKendaraan()
    {
        ActivitasNaik();
        if (Online)
        {
            netView?.Send(nameof(RPC_naikKendaraan), RemoteTarget.Others, true);
        }
    }

    /// <summary>Get out: the leave button's operation.</summary>
    public void turunKendaraan()
    {
        ActivitasTurun();
        if (Online)
        {
            netView?.Send(nameof(RPC_turunKendaraan), RemoteTarget.Others, true);
        }
    }

    /// <summary>Plays dance state "Dance " + the number.</summary>
    public void PlayDancing(int gerakan)
    {
        Dance(gerakan);
        if (Online)
        {
            netView?.Send(nameof(RPC_Dancing), RemoteTarget.Others, true, gerakan);
        }
    }

    /// <summary>
    /// Runs the activity directly rather than the button operation, which would send the call out
    /// again.
    /// </summary>
    public void RPC_naikKendaraan() => ActivitasNaik();

    public void RPC_turunKendaraan() => ActivitasTurun();

    public void RPC_Dancing(int gerakan) => Dance(gerakan);

    /// <summary>
    /// Walking on or off: the walking components and the collider follow, the body is kinematic while seated.
    /// Another player's driver walks by its stream instead: its controller would steer by this device's camera.
    /// </summary>
    public void PersonComponent(bool flag)
    {
        // For another player's driver with flag true, input and controller stay off and the body
        // stays kinematic, yet the collider is on.
        bool walksHere = flag && IsMine;
        if (personInput is not null)
        {
            personInput.Enabled = walksHere;
        }
        if (personController is not null)
        {
            personController.Enabled = walksHere;
        }
        if (personCollider is not null)
        {
            personCollider.Enabled = flag;
        }
        if (personRigidbody is not null)
        {
            personRigidbody.IsKinematic = !walksHere;
        }
    }

    public void ActivitasNaik()
    {
        GameObject.Tag = UntaggedTag;
        Driving = true;
        PersonComponent(false);
        animator?.SetBool(CharacterParameters.DriveBike, true);
        if (Online)
        {
            Communicator?.SetActive(false);
        }
        SensorButtonDriving = false;
        // The tag returns only to a vehicle that lost it in ActivitasTurun; any other vehicle
        // keeps its own.
        if (m_vehicleWasPlayer && Vehicle is not null)
        {
            Vehicle.Tag = GameTags.Player;
            m_vehicleWasPlayer = false;
        }
        var record = OnFootRecord.Of(World);
        // Counts a boarding only when the record says on foot, so a repeated call adds nothing.
        if (record.OnFoot)
        {
            record.OnFoot = false;
            record.Boardings++;
        }
    }

    public void ActivitasTurun()
    {
        // The role goes with the player: the walker is now what the camera and the world follow.
        if (Vehicle is not null && Vehicle.CompareTag(GameTags.Player))
        {
            m_vehicleWasPlayer = true;
            Vehicle.Tag = UntaggedTag;
            OnFootRecord.Of(World).OnFoot = true;
        }
        GameObject.Tag = GameTags.Player;
        Driving = false;
        PersonComponent(true);
        animator?.SetBool(CharacterParameters.DriveBike, false);
        if (PersonPoint is not null)
        {
            // Detached first, so the vehicle no longer carries the walker along.
            Transform.SetParent(null, true);
            // Only the yaw is kept, so the walker stands upright even when the exit point is
            // tilted with the vehicle.
            var yaw = Rotations.ToEuler(PersonPoint.Rotation).Y;
            Transform.SetPositionAndRotation(PersonPoint.Position, Rotations.Euler(0f, yaw, 0f));
            if (personRigidbody is not null)
            {
                // The body gets the same pose as the transform and no speed, so walking starts
                // from rest.
                personRigidbody.Position = PersonPoint.Position;
                personRigidbody.Rotation = Transform.Rotation;
                personRigidbody.Velocity = System.Numerics.Vector3.Zero;
            }
        }
        else
        {
            Transform.SetParent(null, true);
        }
        if (Online)
        {
            Communicator?.SetActive(true);
        }
    }

    private void Dance(int number)
    {
        if (animator is null)
        {
            return;
        }
        // Number 3 plays "Dance 3"; the invariant culture keeps the state name the same on every
        // device.
        animator.Play(CharacterParameters.DanceStatePrefix + number.ToString(CultureInfo.InvariantCulture));
        // The dance plays in any case, but counts only on foot and with the player tag.
        if (!Driving && GameObject.CompareTag(GameTags.Player))
        {
            OnFootRecord.Of(World).Dances++;
        }
    }
}
