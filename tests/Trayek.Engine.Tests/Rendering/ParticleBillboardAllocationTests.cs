/*
 * Checks that rebuilding billboards into a reused mesh allocates nothing once the buffers have
 * grown, while the count swings between 15 and 18, either side of 16.
 */
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

public sealed class ParticleBillboardAllocationTests
{
    [Fact]
    public void A_particle_count_wavering_about_a_power_of_two_rebuilds_its_quads_without_allocating()
    {
        var w = new TestWorld();
        var cam = w.Object("Camera").AddComponent<Camera>();
        var plume = w.Object("Exhaust").AddComponent<ParticleSystem>();
        plume.StartLifetime = 100f;
        var mesh = new Mesh("plume");
        void Wave()
        {
            plume.Clear();
            plume.Emit(15);
            plume.BuildBillboards(cam, mesh);
            plume.Emit(3);
            plume.BuildBillboards(cam, mesh);
        }
        // Warms up first, so buffers grow to their full size before measuring starts.
        Wave();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Wave();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 18 particles round up to 32 quads of four vertices.
        Assert.Equal(32 * 4, mesh.VertexCount);
    }
}
