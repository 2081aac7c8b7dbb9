#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>
/// Cloth that waves by swapping meshes: the children of a container each hold one frame, shown
/// one after another at a speed in frames a second, wrapping or running back and forth. A flag
/// advances only while some camera sees it, so one seen again resumes where it was. Flags of one
/// world start a fraction of a millisecond apart.
/// </summary>
public sealed class FlagAnimatedMesh : Component
{
    /// <summary>Start-time stagger added per flag.</summary>
    public const float SeedStep = 0.0005f;

    public Transform? meshContainerFBX;
    public List<MeshFilter?> meshCache = [];
    public Transform? meshCached;
    public int meshCacheCount;
    public MeshFilter? meshFilter;
    public Renderer? rendererComponent;
    public Transform? transformCache;
    public float playSpeed = 1f;
    public float playSpeedRandom;
    public bool randomSpeedLoop;
    public float currentSpeed;
    public float currentFrame;
    public float updateInterval = 0.05f;
    public bool randomRotateX;
    public bool randomRotateY;
    public bool randomRotateZ;
    public bool randomRotateLoop;
    public bool randomStartFrame = true;
    public bool loop = true;
    public bool pingPong;
    public bool playOnAwake = true;
    public Vector2 randomStartDelay;
    public float startDelay;
    public float startDelayCounter;
    public bool pingPongToggle;
    public float delta;

    /// <summary>The stagger of the start times, one for every flag of the world.</summary>
    public float updateSeed
    {
        get => Stagger.Seed;
        set => Stagger.Seed = value;
    }

    private SharedStagger Stagger => World.GetOrAddSystem(static _ => new SharedStagger());

    protected override void OnStarted()
    {
        transformCache = Transform;
        if (meshContainerFBX is not null && meshContainerFBX != meshCached)
        {
            BuildCache();
        }
        startDelay = World.Random.Range(randomStartDelay.X, randomStartDelay.Y);
        updateSeed += SeedStep;
        if (playOnAwake)
        {
            Schedule(nameof(Play), updateSeed + updateInterval);
        }
        if (updateSeed >= updateInterval)
        {
            updateSeed = 0f;
        }
        rendererComponent ??= GetComponent<Renderer>();
    }

    /// <summary>Starts the animation from a random or the first frame, with a fresh speed and rotation.</summary>
    public void Play()
    {
        CancelAllScheduled();
        currentFrame = randomStartFrame ? World.Random.Value * meshCacheCount : 0f;
        ShowFrame();
        Enabled = true;
        DrawSpeed();
        RandomRotation();
    }

    protected override void OnFrame()
    {
        delta = World.Time.DeltaTime;
        startDelayCounter += delta;
        if (startDelayCounter <= startDelay)
        {
            return;
        }
        if (rendererComponent is not null)
        {
            rendererComponent.Enabled = true;
        }
        Animate();
        if (!Enabled && rendererComponent is not null)
        {
            // A flag that does not loop hides at its end.
            rendererComponent.Enabled = false;
        }
    }

    private void BuildCache()
    {
        rendererComponent = GetComponent<Renderer>();
        transformCache = Transform;
        meshFilter = GetComponent<MeshFilter>();
        var container = meshContainerFBX!;
        meshCacheCount = container.ChildCount;
        meshCache.Clear();
        for (int i = 0; i < meshCacheCount; i++)
        {
            meshCache.Add(container.GetChild(i).GameObject.GetComponent<MeshFilter>());
        }
        currentFrame = World.Random.Value * meshCacheCount;
        ShowFrame();
        meshCached = container;
    }

    private void Animate()
    {
        // Unseen cloth does not move: it resumes from the same frame when seen again.
        if (rendererComponent is null || !rendererComponent.IsVisible || meshCacheCount == 0)
        {
            return;
        }
        if (Advance(delta))
        {
            if (randomSpeedLoop)
            {
                DrawSpeed();
            }
            if (randomRotateLoop)
            {
                RandomRotation();
            }
            if (!loop)
            {
                Enabled = false;
            }
        }
        ShowFrame();
    }

    /// <summary>Moves the frame position; true when a loop point was passed.</summary>
    public bool Advance(float seconds)
    {
        float step = currentSpeed * seconds;
        if (pingPong)
        {
            currentFrame += pingPongToggle ? step : -step;
            if (currentFrame <= 0f)
            {
                currentFrame = 0f;
                pingPongToggle = true;
                return true;
            }
            if (currentFrame >= meshCacheCount)
            {
                currentFrame = meshCacheCount - 1;
                pingPongToggle = false;
                return true;
            }
            return false;
        }
        currentFrame += step;
        if (currentFrame > meshCacheCount + 1)
        {
            currentFrame = 0f;
            return true;
        }
        if (currentFrame >= meshCacheCount)
        {
            // Just past the end lands a little below 0, which shows frame 0.
            currentFrame = meshCacheCount - currentFrame;
            return true;
        }
        return false;
    }

    /// <summary>The frame shown for the current position: its fraction cut off toward zero.</summary>
    public int FrameIndex => meshCacheCount == 0 ? 0 : Math.Clamp((int)currentFrame, 0, meshCacheCount - 1);

    private void ShowFrame()
    {
        if (meshFilter is null || meshCacheCount == 0 || meshCache[FrameIndex] is not { } frame)
        {
            return;
        }
        meshFilter.SharedMesh = frame.SharedMesh;
    }

    private void DrawSpeed() =>
        currentSpeed = playSpeedRandom > 0f ? World.Random.Range(playSpeed - playSpeedRandom, playSpeed + playSpeedRandom) : playSpeed;

    private void RandomRotation()
    {
        if (!randomRotateX && !randomRotateY && !randomRotateZ)
        {
            return;
        }
        var t = transformCache ?? Transform;
        var angles = t.LocalEulerAngles;
        if (randomRotateX)
        {
            angles.X = World.Random.Range(0, 360);
        }
        if (randomRotateY)
        {
            angles.Y = World.Random.Range(0, 360);
        }
        if (randomRotateZ)
        {
            angles.Z = World.Random.Range(0, 360);
        }
        t.LocalEulerAngles = angles;
    }

    private sealed class SharedStagger
    {
        public float Seed;
    }
}
