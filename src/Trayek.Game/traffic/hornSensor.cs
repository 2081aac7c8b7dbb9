#pragma warning disable IDE1006 // the class and its fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>Sounds a traffic vehicle's horn at the first thing that comes within 8 m in front; once in its life.</summary>
public sealed class hornSensor : Component
{
    public const float HonkDistance = 8f;

    public Transform? raycastPoint;
    public int layerMask = PhysicsLayers.DefaultRaycastLayers;
    public AudioSource? horn;
    public float waitingTime;
    public float lentgh = 8f;
    public float rotate;
    public float posisi;

    /// <summary>How many times it honked (the statistics and tests read it).</summary>
    public int Honks { get; private set; }

    protected override void OnFrame()
    {
        if (raycastPoint is null)
        {
            return;
        }
        for (int k = -1; k <= 1; k++)
        {
            rotate = posisi = k;
            var origin = raycastPoint.TransformPoint(new Vector3(k, 0f, 0f));
            var direction = Vector3.Normalize(raycastPoint.TransformDirection(new Vector3(k, 0f, lentgh)));
            if (World.Physics.Raycast(origin, direction, out var hit, lentgh, layerMask) && hit.Distance < HonkDistance && waitingTime == 0f)
            {
                waitingTime = World.Random.Range(2f, 5f);
                Honks++;
                horn?.Play();
            }
        }
    }
}
