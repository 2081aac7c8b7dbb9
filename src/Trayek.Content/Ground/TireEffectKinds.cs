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
            e.emissionRate = 25f;
            e.maxLifetime = 5f;
            e.Color1 = new Color(0.95f, 0.95f, 0.97f, 0.9f);
            e.Color2 = new Color(0.75f, 0.75f, 0.78f, 0.7f);
            e.randomColor = true;
        }, p =>
        {
            // Thick white clouds that billow out and climb slowly as they thin.
            p.SizeScale = 3f;
            p.EndSizeFactor = 5f;
            p.GravityModifier = -0.04f;
            p.VelocityDamping = 0.3f;
        });
        var dust = Emitter(world, parent, "TireDust", TireEffectLooks.Dust, e =>
        {
            e.mode = TireParticleEmitter.Mode.PressureAndVelocity;
            e.emissionRate = 12f;
            e.maxLifetime = 3.5f;
            e.minVelocity = 1f;
            e.maxVelocity = 12f;
            e.Color1 = new Color(0.78f, 0.66f, 0.46f, 0.55f);
            e.Color2 = new Color(0.64f, 0.53f, 0.37f, 0.4f);
            e.randomColor = true;
        }, p =>
        {
            // Light sandy puffs, larger than the wheel, that settle back as they fade.
            p.SizeScale = 1.6f;
            p.EndSizeFactor = 3.5f;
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
