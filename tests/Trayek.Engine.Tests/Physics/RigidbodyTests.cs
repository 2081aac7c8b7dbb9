using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void FallingBoxComesToRestOnTheGround()
    {
        var w = new TestWorld();
        PhysicsFixtures.Ground(w);
        var rb = PhysicsFixtures.Box(w, "Box", new Vector3(0f, 5f, 0f));
        w.Seconds(4f);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.52f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        Assert.Empty(w.Log.Captured);
    }
}
