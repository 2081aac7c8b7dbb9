using System.Collections;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

/// <summary>Writes every moment it receives into a shared journal.</summary>
public class Recorder : Component
{
    public List<string>? journal;
    public string label = "";
    public Action<Recorder>? onCreated;

    private void Note(string what) => journal?.Add($"{label}.{what}");

    protected override void Created()
    {
        Note("created");
        onCreated?.Invoke(this);
    }

    protected override void Enabled() => Note("enabled");
    protected override void Started() => Note("started");
    protected override void Frame() => Note("frame");
    protected override void PhysicsStep() => Note("step");
    protected override void LateFrame() => Note("late");
    protected override void Disabled() => Note("disabled");
    protected override void Destroyed() => Note("destroyed");

    public IEnumerator Ticker(List<string> into)
    {
        while (true)
        {
            into.Add($"{label}.tick{time.frameCount}");
            yield return null;
        }
    }

    public void Ping() => journal?.Add($"{label}.ping@{time.frameCount}");
}

/// <summary>A component that overrides nothing: it must never be called.</summary>
public sealed class Inert : Component
{
}
