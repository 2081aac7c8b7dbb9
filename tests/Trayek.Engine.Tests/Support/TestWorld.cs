using Trayek.Engine;

namespace Trayek.Engine.Tests;

/// <summary>A world on a fixed 60 Hz clock with the log captured and kept off the console.</summary>
public sealed class TestWorld
{
    public TestWorld(ContentRegistry? content = null, int seed = 1)
    {
        var log = new Log { Capture = true, WriteToConsole = false };
        World = new World(content, log, seed);
        Host = new EngineHost(World) { FixedFrameTime = 1f / 60f };
    }

    public World World { get; }

    public EngineHost Host { get; }

    public Log Log => World.Log;

    public InputState Input => World.Input;

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Frame();
        }
    }

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 10_000)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition())
            {
                return i;
            }
            Host.Frame();
        }
        throw new TimeoutException($"condition not met within {limit} frames");
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    public void PhysicsSteps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            World.RunPhysicsStep(World.Time.FixedDeltaTime);
        }
    }

    /// <summary>Adds a component to a new object with its fields set before its created moment runs.</summary>
    public T Add<T>(string name, Action<T> setup, Transform? parent = null) where T : Component, new()
    {
        var o = World.CreateObject(name, parent);
        bool wasActive = o.ActiveSelf;
        o.SetActive(false);
        var c = o.AddComponent<T>();
        setup(c);
        o.SetActive(wasActive);
        return c;
    }

    public GameObject Object(string name, Transform? parent = null) => World.CreateObject(name, parent);
}
