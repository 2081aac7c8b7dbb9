using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Ground;

/// <summary>The shared tire-effect objects of a scene: one marks renderer and one emitter per kind of ground.</summary>
public sealed record TireEffectKinds(
    TireMarksRenderer RubberMarks,
    TireMarksRenderer Ruts,
    TireParticleEmitter Smoke,
    TireParticleEmitter Dust)
{
    /// <summary>Makes the four objects under one parent.</summary>
    public static TireEffectKinds Create(World world)
    {
        var parent = world.CreateObject("TireEffects").Transform;

        // Skids leave rubber on hard ground; soft ground is pressed into ruts by any loaded wheel.
        var rubber = Marks(world, parent, "TireMarks Rubber", TireMarksRenderer.Mode.PressureAndSkid, TireEffectLooks.Rubber, pressureBoost: 0f);
        var ruts = Marks(world, parent, "TireMarks Ruts", TireMarksRenderer.Mode.PressureOnly, TireEffectLooks.SoftRuts, pressureBoost: 0.4f);

        var smoke = Emitter(world, parent, "TireSmoke", TireEffectLooks.Smoke, e =>
        {
            e.mode = TireParticleEmitter.Mode.PressureAndSkid;
            e.emissionRate = 12f;
            e.maxLifetime = 6f;
            e.Color1 = new Color(0.82f, 0.82f, 0.84f, 0.55f);
            e.Color2 = new Color(0.62f, 0.62f, 0.65f, 0.45f);
            e.randomColor = true;
        }, p =>
        {
            p.EndSizeFactor = 10f;
            p.GravityModifier = -0.02f;
            p.VelocityDamping = 0.35f;
        });
        var dust = Emitter(world, parent, "TireDust", TireEffectLooks.Dust, e =>
        {
            e.mode = TireParticleEmitter.Mode.PressureAndVelocity;
            e.emissionRate = 10f;
            e.maxLifetime = 3.5f;
            e.minVelocity = 2f;
            e.maxVelocity = 20f;
            e.Color1 = new Color(0.62f, 0.52f, 0.36f, 0.5f);
            e.Color2 = new Color(0.5f, 0.42f, 0.3f, 0.4f);
            e.randomColor = true;
        }, p =>
        {
            p.EndSizeFactor = 4f;
            p.GravityModifier = 0.05f;
            p.VelocityDamping = 0.3f;
        });
        return new TireEffectKinds(rubber, ruts, smoke, dust);
    }

    private static TireMarksRenderer Marks(World world, Transform parent, string name, TireMarksRenderer.Mode mode, Material material, float pressureBoost)
    {
        var o = world.CreateObject(name, parent);
        o.SetActive(false);
        var marks = o.AddComponent<TireMarksRenderer>();
        marks.mode = mode;
        marks.material = material;
        marks.pressureBoost = pressureBoost;
        marks.maxMarks = 1024;
        o.SetActive(true);
        return marks;
    }

    private static TireParticleEmitter Emitter(World world, Transform parent, string name, Material material,
        Action<TireParticleEmitter> tune, Action<ParticleSystem> look)
    {
        var o = world.CreateObject(name, parent);
        o.SetActive(false);
        var particles = o.AddComponent<ParticleSystem>();
        particles.SharedMaterial = material;
        particles.PlayOnAwake = false;
        particles.EmissionRate = 0f;
        particles.MaxParticles = 1500;
        look(particles);
        var emitter = o.AddComponent<TireParticleEmitter>();
        tune(emitter);
        o.SetActive(true);
        return emitter;
    }
}
