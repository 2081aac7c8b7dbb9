#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>A pupil drifting from side to side: it eases toward a new sideways target every 1 to 3 seconds.</summary>
public sealed class BolaMata : Component
{
    /// <summary>Farthest sideways target either way, in metres of the eye's own frame.</summary>
    public const float Reach = 0.05f;

    public float randomTarget;
    public float randomSpeed;
    public float moveTimer;

    protected override void OnStarted() => NewTarget();

    protected override void OnFrame()
    {
        float dt = World.Time.DeltaTime;
        moveTimer -= dt;
        if (moveTimer <= 0f)
        {
            NewTarget();
        }
        var p = Transform.LocalPosition;
        p.X += (randomTarget - p.X) * Math.Clamp(dt * randomSpeed, 0f, 1f);
        Transform.LocalPosition = p;
    }

    private void NewTarget()
    {
        var random = World.Random;
        randomTarget = random.Range(-Reach, Reach);
        randomSpeed = random.Range(4f, 6f);
        moveTimer = random.Range(1f, 3f);
    }
}
