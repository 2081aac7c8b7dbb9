#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Traffic;

/// <summary>
/// Hides an object and takes it out of the physics while it is farther than <see cref="hideDistance"/>
/// from the local player's vehicle (the object tagged "Player"); shows it and puts it back within it.
/// </summary>
public sealed class PlayerCulling : Component
{
    public float hideDistance = 400f;
    public Renderer[] renderers = [];
    public Rigidbody? rb;
    public Transform? localPlayer;

    protected override void OnStarted()
    {
        renderers = GameObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        rb = GameObject.GetComponent<Rigidbody>();
        FindLocalPlayer();
    }

    protected override void OnFrame()
    {
        if (localPlayer is null || localPlayer.GameObject.Destroyed)
        {
            // The local vehicle may be spawned after this object starts (online, or after a vehicle change).
            FindLocalPlayer();
            if (localPlayer is null)
            {
                return;
            }
        }
        Apply(Vector3.Distance(Transform.Position, localPlayer.Position) <= hideDistance);
    }

    private void FindLocalPlayer() => localPlayer = World.FindWithTag(GameTags.Player)?.Transform;

    /// <summary>Written every frame, changed or not.</summary>
    private void Apply(bool visible)
    {
        foreach (var r in renderers)
        {
            r.Enabled = visible;
        }
        if (rb is not null)
        {
            rb.IsKinematic = !visible;
            rb.DetectCollisions = visible;
        }
    }
}
