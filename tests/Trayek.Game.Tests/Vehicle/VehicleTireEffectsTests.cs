using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class VehicleTireEffectsTests
{
    private static readonly PhysicsMaterial s_asphalt = new("Asphalt");
    private static readonly PhysicsMaterial s_grass = new("Grass");

    /// <summary>A load-only marks renderer (no skid needed) and an emitter that throws dust by speed.</summary>
    private static (TireMarksRenderer Marks, TireParticleEmitter Dust) Effects(TestWorld w, string name)
    {
        var o = w.Object(name + " marks");
        o.SetActive(false);
        var marks = o.AddComponent<TireMarksRenderer>();
        marks.mode = TireMarksRenderer.Mode.PressureOnly;
        o.SetActive(true);
        var d = w.Object(name + " dust");
        d.SetActive(false);
        d.AddComponent<ParticleSystem>().MaxParticles = 5000;
        var dust = d.AddComponent<TireParticleEmitter>();
        dust.mode = TireParticleEmitter.Mode.PressureAndVelocity;
        d.SetActive(true);
        return (marks, dust);
    }

    private static void Slab(TestWorld w, PhysicsMaterial material, float fromZ, float toZ, bool movable = false)
    {
        var o = w.Object(material.Name);
        o.Transform.Position = new Vector3(0f, -0.5f, (fromZ + toZ) * 0.5f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, toZ - fromZ);
        box.SharedMaterial = material;
        if (movable)
        {
            o.AddComponent<Rigidbody>().IsKinematic = true;
        }
    }

    private static VehicleController Van(TestWorld w) =>
        VehicleRig.Build(w, Vector3.Zero, c => c.GameObject.AddComponent<VehicleTireEffects>());

    private static GroundMaterial Ground(PhysicsMaterial material, (TireMarksRenderer Marks, TireParticleEmitter Dust) fx) =>
        new() { physicMaterial = material, marksRenderer = fx.Marks, particleEmitter = fx.Dust };

    private static Vector3[] Drawn(TireMarksRenderer marks)
    {
        // Quads not yet written sit on the first vertex; what is drawn is the rest.
        var v = marks.mesh!.VertexSpan.ToArray();
        return [.. v.Where((p, i) => i < 4 || p != v[0])];
    }

    [Fact]
    public void Driving_from_asphalt_onto_grass_ends_one_trail_and_starts_another()
    {
        var w = new TestWorld();
        var asphaltFx = Effects(w, "asphalt");
        var grassFx = Effects(w, "grass");
        w.Object("Grounds").AddComponent<GroundMaterialManager>().groundMaterials = [Ground(s_asphalt, asphaltFx), Ground(s_grass, grassFx)];
        Slab(w, s_asphalt, -20f, 10f);
        Slab(w, s_grass, 10f, 80f);
        var van = Van(w);
        VehicleRig.Settle(w, 0.5f);
        van.throttleInput = 0.6f;
        w.FramesUntil(() => van.Transform.Position.Z > 25f, limit: 60 * 30);

        var onAsphalt = Drawn(asphaltFx.Marks);
        var onGrass = Drawn(grassFx.Marks);
        Assert.True(asphaltFx.Marks.aliveSegments > 10 && grassFx.Marks.aliveSegments > 10);
        // No quad bridges the edge at z = 10 m: each trail stays on its own ground (within one point's step).
        Assert.InRange(onAsphalt.Max(p => p.Z), 9f, 10.3f);
        Assert.InRange(onGrass.Min(p => p.Z), 9.7f, 11f);
        Assert.True(grassFx.Dust.emittedCount > 0 && asphaltFx.Dust.emittedCount > 0);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void No_marks_on_a_moving_platform(bool movable, bool marked)
    {
        var w = new TestWorld();
        var fx = Effects(w, "deck");
        w.Object("Grounds").AddComponent<GroundMaterialManager>().groundMaterials = [Ground(s_asphalt, fx)];
        Slab(w, s_asphalt, -20f, 60f, movable);
        var van = Van(w);
        VehicleRig.Settle(w, 0.5f);
        van.throttleInput = 0.6f;
        w.Seconds(4f);

        Assert.True(van.Transform.Position.Z > 5f, "the van drove");
        Assert.Equal(marked, fx.Marks.aliveSegments > 0);
    }

    [Fact]
    public void Nothing_is_allocated_per_frame_once_running()
    {
        var w = new TestWorld();
        var fx = Effects(w, "asphalt");
        w.Object("Grounds").AddComponent<GroundMaterialManager>().groundMaterials = [Ground(s_asphalt, fx)];
        Slab(w, s_asphalt, -20f, 1000f);
        var van = Van(w);
        van.throttleInput = 0.6f;
        // Warm up to a steady drive: the particle buffer grows while the dust lives longer with the
        // rising speed, and stops growing once the speed and so the number alive settle.
        w.Seconds(25f);
        int meshVersion = fx.Marks.mesh!.Version;
        long emitted = fx.Dust.emittedCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The ring is full by now; new marks show as changes of the mesh.
        Assert.True(fx.Marks.mesh.Version != meshVersion && fx.Dust.emittedCount > emitted, "marks and dust kept coming");
        Assert.Equal(0, bytes);
    }
}
