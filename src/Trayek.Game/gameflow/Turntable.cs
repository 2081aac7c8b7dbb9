using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>The menu's display platform: turns slowly about its vertical axis.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second; positive turns clockwise seen from above.</summary>
    public float degreesPerSecond = 10f;

    protected override void Frame() => transform.Rotate(0f, degreesPerSecond * time.deltaTime, 0f);
}
