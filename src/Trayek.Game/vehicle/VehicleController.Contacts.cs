/*
 * Turns physics collisions into batched impacts and one smoothed drag contact, both kept in the
 * vehicle's frame. The collision callbacks feed ProcessContacts, which sorts contacts by their
 * speed along the normal and passes means to AddImpact and UpdateDragState. DeliverImpacts later
 * turns the impact sums into means in place, makes this vehicle the world's current one while the
 * listener runs, and then clears the batch. The impact properties are therefore meant to be read
 * from inside the listener. OnCollisionEnter also records the time of strong hits, which
 * UpdateWheelSleep uses to keep wheels awake.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

public sealed partial class VehicleController
{
    private const float StrongImpactSpeed = 4f;

    private int m_sumImpactCount;
    private Vector3 m_sumImpactPosition;
    private Vector3 m_sumImpactVelocity;
    private int m_sumImpactHardness;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first impact does not wait for an
    /// interval.
    /// </summary>
    private float m_lastImpactTime = float.NegativeInfinity;
    private Vector3 m_localDragPosition;
    private Vector3 m_localDragVelocity;
    private int m_localDragHardness;
    private float m_lastStrongImpactTime = float.NegativeInfinity;
    /// <summary>
    /// A fresh object rather than null, so the cached key differs from any collider's material, a
    /// missing one included.
    /// </summary>
    private PhysicsMaterial? m_lastImpactedMaterial = new();
    private GroundMaterial? m_impactedGroundMaterial;

    /// <summary>Mean impact point in the vehicle's frame while a notification is delivered; a running sum otherwise.</summary>
    public Vector3 localImpactPosition => m_sumImpactPosition;

    public Vector3 localImpactVelocity => m_sumImpactVelocity;

    /// <summary>
    /// The sum of votes from Hardness: two hard contacts and one soft give +1, so hard. A tie or
    /// unknown ground gives 0 and also counts as hard.
    /// </summary>
    public bool isHardImpact => m_sumImpactHardness >= 0;

    public Vector3 localDragPosition => m_localDragPosition;

    public Vector3 localDragVelocity => m_localDragVelocity;

    public bool isHardDrag => m_localDragHardness >= 0;

    protected override void OnCollisionEnter(Collision collision)
    {
        // Recorded before processContacts is checked, so wheels are kept from resting after a
        // strong hit even with contact processing off.
        if (collision.RelativeVelocity.LengthSquared() > StrongImpactSpeed * StrongImpactSpeed)
        {
            m_lastStrongImpactTime = Time.ScaledTime;
        }
        if (processContacts)
        {
            ProcessContacts(collision, isNewCollision: true);
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (processContacts)
        {
            ProcessContacts(collision, isNewCollision: false);
        }
    }

    /// <summary>Sorts the contacts of one collision into impacts and drag contacts.</summary>
    private void ProcessContacts(Collision collision, bool isNewCollision)
    {
        var other = collision.Collider;
        var otherBody = other.AttachedRigidbody;
        var relativeVelocity = collision.RelativeVelocity;
        // A new collision above this speed makes all its contacts impacts, even those that only
        // graze the surface.
        bool fastNewCollision = isNewCollision && relativeVelocity.LengthSquared() > impactMinSpeed * impactMinSpeed;

        int impactCount = 0, dragCount = 0;
        int impactHardness = 0, dragHardness = 0;
        Vector3 impactPoints = Vector3.Zero, impactVelocities = Vector3.Zero;
        Vector3 dragPoints = Vector3.Zero, dragVelocities = Vector3.Zero;
        int contactCount = collision.ContactCount;
        for (int i = 0; i < contactCount; i++)
        {
            var contact = collision.GetContact(i);
            UpdateGroundMaterialCached(other.SharedMaterial, ref m_lastImpactedMaterial, ref m_impactedGroundMaterial);
            int hardness = Hardness(m_impactedGroundMaterial);

            var v = m_rigidbody.GetPointVelocity(contact.Point);
            // Against another body only the relative motion at the point matters; two vehicles
            // moving alike have no contact speed.
            if (otherBody is not null)
            {
                v -= otherBody.GetPointVelocity(contact.Point);
            }
            float vn = Vector3.Dot(v, contact.Normal);
            // With a threshold of 0.6, a vn of -1 is an impact and 0.2 is drag, while 0.9 is
            // separating fast enough to be ignored.
            if (vn < -impactThreeshold || fastNewCollision)
            {
                impactCount++;
                impactPoints += contact.Point;
                impactVelocities += relativeVelocity;
                impactHardness += hardness;
            }
            else if (vn < impactThreeshold)
            {
                dragCount++;
                dragPoints += contact.Point;
                dragVelocities += v;
                dragHardness += hardness;
            }
        }
        if (impactCount > 0)
        {
            // However many contacts it has, a collision counts once in the mean point and
            // velocity; its hardness goes in as the sum over its contacts.
            AddImpact(impactPoints / impactCount, impactVelocities / impactCount, impactHardness);
        }
        if (dragCount > 0)
        {
            UpdateDragState(
                m_transform.InverseTransformPoint(dragPoints / dragCount),
                m_transform.InverseTransformDirection(dragVelocities / dragCount),
                dragHardness,
                Time.FixedDeltaTime);
        }
    }

    /// <summary>Adds one collision's impact, its mean point and velocity in world space, to the batch.</summary>
    internal void AddImpact(Vector3 meanPoint, Vector3 meanVelocity, int hardness)
    {
        m_sumImpactCount++;
        // Converted on arrival because the vehicle moves between steps; world points from
        // different poses could not be averaged into one place on the body.
        m_sumImpactPosition += m_transform.InverseTransformPoint(meanPoint);
        m_sumImpactVelocity += m_transform.InverseTransformDirection(meanVelocity);
        m_sumImpactHardness += hardness;
    }

    /// <summary>+1 on hard ground, −1 on soft ground, 0 where no ground material is known.</summary>
    internal static int Hardness(GroundMaterial? material) => material is null
        ? 0
        : material.surfaceType == GroundMaterial.SurfaceType.Soft ? -1 : 1;

    /// <summary>Smooths the drag contact towards the latest one, or lets its velocity fade out.</summary>
    internal void UpdateDragState(Vector3 localPosition, Vector3 localVelocity, int hardness, float dt)
    {
        // The limit is on the squared length, so it is a speed of about 0.03. Below it the
        // position and hardness stay as they were and only the velocity fades. With dt 0.02,
        // position moves 20% of the way and velocity 40%.
        if (localVelocity.LengthSquared() > 0.001f)
        {
            m_localDragPosition = Vector3.Lerp(m_localDragPosition, localPosition, Clamp01(10f * dt));
            m_localDragVelocity = Vector3.Lerp(m_localDragVelocity, localVelocity, Clamp01(20f * dt));
            m_localDragHardness = hardness;
        }
        else
        {
            m_localDragVelocity = Vector3.Lerp(m_localDragVelocity, Vector3.Zero, Clamp01(10f * dt));
        }
    }

    /// <summary>Announces the batched impacts at most once per (randomised) interval, as their mean.</summary>
    internal void DeliverImpacts()
    {
        float now = Time.ScaledTime;
        // Returning early keeps the sums, so impacts go on gathering until the interval has
        // passed. The count test also prevents a division by zero below.
        if (now - m_lastImpactTime < impactInterval || m_sumImpactCount < 1)
        {
            return;
        }
        m_sumImpactPosition /= m_sumImpactCount;
        m_sumImpactVelocity /= m_sumImpactCount;
        if (onImpact is { } listener)
        {
            // The listener reads the static current: it must find this world, whoever called.
            using var running = World.Enter();
            var delivering = WorldSlot<VehicleController>.In(World);
            delivering.Value = this;
            try
            {
                listener();
            }
            catch (Exception e)
            {
                // A failing listener is logged and not passed on, so the batch is still cleared
                // and the interval restarted.
                Log.Error(ToString() + ": impact listener failed: " + e);
            }
            finally
            {
                delivering.Value = null;
            }
        }
        m_sumImpactCount = 0;
        m_sumImpactPosition = Vector3.Zero;
        m_sumImpactVelocity = Vector3.Zero;
        m_sumImpactHardness = 0;
        // Shifting the stored time varies the next wait: interval 0.2 with a random part of 0.4
        // shifts it by up to 0.08 either way, giving 0.12 to 0.28.
        m_lastImpactTime = now + (impactInterval * World.Random.Range(-impactIntervalRandom, impactIntervalRandom));
    }
}
