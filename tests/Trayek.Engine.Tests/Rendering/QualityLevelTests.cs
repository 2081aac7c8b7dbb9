/*
 * Checks what a quality level changes in a prepared camera view and in particle systems. Each test
 * selects the level on the world first, then builds the scene and reads effective values, which
 * combine the level's limits with what the camera, scene or particle system asks for.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

/// <summary>What each named quality level does to the picture: how far the camera draws, the shadow map, the fog and the particles.</summary>
public sealed class QualityLevelTests
{
    [Theory]
    // level, far plane drawn (m), shadow map edge (px), shadow reach (m), fog density, particles alive of 100 asked, tower at 400 m drawn
    [InlineData("Very Low", 250f, 512, 30f, 0.007912f, 25, false)]
    [InlineData("Low", 350f, 512, 50f, 0.005651f, 50, false)]
    [InlineData("Medium", 500f, 1024, 80f, 0.003956f, 75, true)]
    [InlineData("High", 700f, 2048, 100f, 0.0035f, 100, true)]
    [InlineData("Ultra", 900f, 4096, 150f, 0.0035f, 100, true)]
    public void Each_level_sets_how_far_the_camera_draws_the_shadows_the_fog_and_the_particles(
        string level, float farDrawn, int shadowMapPixels, float shadowReach, float fogDensity, int particles, bool farTowerDrawn)
    {
        var w = new TestWorld();
        var q = w.World.Quality;
        q.SetQualityLevel(q.IndexOf(level));
        // The scene's own density acts as a floor. In the first three rows density x distance is
        // about 1.978, so fog thickens as the view shortens; at 700 m that would give about
        // 0.0028, and the scene's 0.0035 wins.
        w.World.RenderSettings.FogDensity = 0.0035f;
        var cam = w.Object("Camera").AddComponent<Camera>();
        cam.FarClipPlane = 900f;
        var sun = w.Object("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Hard;
        sun.Transform.Rotation = Rotations.Euler(60f, 0f, 0f);
        var tower = w.Object("Tower");
        // The tower's near face is 395 m away: beyond the 350 m of Low, within the 500 m of
        // Medium.
        tower.Transform.Position = new Vector3(0f, 0f, 400f);
        tower.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(10f, 40f, 10f));
        var towerRenderer = tower.AddComponent<MeshRenderer>();
        towerRenderer.SharedMaterial = new Material();
        var smoke = w.Object("Smoke").AddComponent<ParticleSystem>();
        smoke.MaxParticles = 1000;
        // With no emission of its own, the count comes from the manual burst alone, which the
        // level scales too: 100 asked gives 25 on Very Low.
        smoke.EmissionRate = 0f;
        smoke.StartLifetime = 10f;

        var view = w.World.Rendering.Prepare(cam);
        smoke.Emit(100);

        Assert.Equal(farDrawn, cam.EffectiveFarClipPlane);
        Assert.Equal(shadowMapPixels, view.ShadowMapSize);
        Assert.Equal(shadowReach, q.ShadowDistance);
        Assert.Equal(fogDensity, view.FogDensity, 5);
        Assert.Equal(particles, smoke.ParticleCount);
        Assert.Equal(farTowerDrawn, view.Queue.Opaque.Count == 1);
    }

    [Fact]
    public void The_draw_distance_caps_the_far_plane_but_never_pushes_it_out_and_spares_orthographic_views()
    {
        var w = new TestWorld();
        // This level draws to 250 m: the 120 m camera is already below that, and the orthographic
        // one keeps its 600 m.
        w.World.Quality.SetQualityLevel(0);
        var near = w.Object("Near").AddComponent<Camera>();
        near.FarClipPlane = 120f;
        var map = w.Object("Map").AddComponent<Camera>();
        map.Orthographic = true;
        map.FarClipPlane = 600f;

        Assert.Equal(120f, near.EffectiveFarClipPlane);
        Assert.Equal(600f, map.EffectiveFarClipPlane);
        // The projection ends at the capped distance: a point 249 m ahead is inside, 251 m outside.
        var far = w.Object("Far").AddComponent<Camera>();
        far.FarClipPlane = 900f;
        float Depth(float z)
        {
            // Dividing by W turns clip space into depth, where anything above 1 lies past the far
            // plane.
            var clip = Vector4.Transform(new Vector4(0f, 0f, z, 1f), far.ProjectionMatrix);
            return clip.Z / clip.W;
        }
        Assert.InRange(Depth(249f), -1f, 1f);
        Assert.True(Depth(251f) > 1f);
    }

    [Fact]
    public void A_quarter_particle_budget_keeps_a_quarter_of_the_live_limit_and_of_the_rate()
    {
        var w = new TestWorld();
        w.World.Quality.SetQualityLevel(0);
        var smoke = w.Object("Smoke").AddComponent<ParticleSystem>();
        // A quarter of 40 is 10 and a quarter of 60 per second is 15, so in one second the live
        // limit stops emission first.
        smoke.MaxParticles = 40;
        smoke.EmissionRate = 60f;
        smoke.StartLifetime = 100f;

        smoke.Simulate(1f);
        Assert.Equal(10, smoke.LiveLimit);
        Assert.Equal(10, smoke.ParticleCount);

        smoke.Clear();
        // The limit rises to 250, out of the way, so the same second now shows the reduced rate:
        // 15.
        smoke.MaxParticles = 1000;
        smoke.Simulate(1f);
        Assert.Equal(15, smoke.ParticleCount);
    }
}
