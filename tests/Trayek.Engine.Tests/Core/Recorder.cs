/*
 * Supplies the components that the engine tests observe. Recorder turns each moment into a
 * label.moment line in a list owned by the test, and also offers a sequence and a method to
 * schedule by name; Inert is its silent counterpart.
 */
using System.Collections;
using Trayek.Engine;

namespace Trayek.Engine.Tests;

/// <summary>Writes every moment it receives into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// While this is null, entries are dropped without an error, so set it before the first moment
    /// of interest.
    /// </summary>
    public List<string>? Journal;
    public string Label = "";
    /// <summary>
    /// Called after the created entry is written and before OnEnabled.
    /// </summary>
    public Action<Recorder>? WhenCreated;

    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected override void OnCreated()
    {
        Note("created");
        WhenCreated?.Invoke(this);
    }

    protected override void OnEnabled() => Note("enabled");
    protected override void OnStarted() => Note("started");
    protected override void OnFrame() => Note("frame");
    protected override void OnPhysicsStep() => Note("step");
    protected override void OnLateFrame() => Note("late");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");

    /// <summary>
    /// Never ends by itself; it adds one line per resume until the engine stops it.
    /// </summary>
    public IEnumerator Ticker(List<string> into)
    {
        while (true)
        {
            into.Add($"{Label}.tick{Time.FrameCount}");
            yield return null;
        }
    }

    public void Ping() => Journal?.Add($"{Label}.ping@{Time.FrameCount}");
}

/// <summary>A component that overrides nothing: it must never be called.</summary>
public sealed class Inert : Component
{
}
