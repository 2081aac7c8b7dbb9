/*
 * Checks the picture-strip strobes and the matrix light against game time. The strip tests
 * register numbered textures in a content registry, build a test world on it and add a strip to an
 * object with a mesh renderer, then compare the strip's material with the expected frame or
 * colour. The matrix test needs no pictures: it samples which lamp glows in each 0.1 s step and
 * compares the sequence with a table.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Equipment;

namespace Trayek.Game.Tests.Equipment;

public sealed class StrobeTests
{
    /// <summary>
    /// Registers the textures under folder/0 up to folder/count-1 and returns them in that order,
    /// so an index in the array equals a frame number and tests can compare by reference.
    /// </summary>
    private static Texture2D[] Frames(ContentRegistry content, string folder, int count)
    {
        var frames = new Texture2D[count];
        for (int i = 0; i < count; i++)
        {
            frames[i] = new Texture2D(2, 2) { Name = $"{folder} {i}" };
            content.AddResource($"{folder}/{i}", frames[i]);
        }
        return frames;
    }

    /// <summary>
    /// The renderer has its material before the strip is added, so the strip can find it from the
    /// start. Passing the same material to two calls is how a test makes strips share one.
    /// </summary>
    private static T Strip<T>(TestWorld t, string name, Material material) where T : FlipbookStrip, new()
    {
        var o = t.Object(name);
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o.AddComponent<T>();
    }

    /// <summary>
    /// With 20 frames a second and 8 frames, 1.12 s gives 22.4, cut to 22, and 22 modulo 8 is 6. At
    /// 0.39 s the product 7.8 is still the last frame, 7, and at 0.4 s it reaches 8 and wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 4)]
    [InlineData(1.03f, 4)]
    [InlineData(1.12f, 6)]
    [InlineData(0.39f, 7)]
    [InlineData(0.4f, 0)]
    public void The_frame_at_a_game_time_is_time_times_rate_modulo_the_frames(float seconds, int frame) =>
        Assert.Equal(frame, FlipbookStrip.FrameAt(seconds, 20f, 8));

    [Fact]
    public void A_strip_shows_the_frame_of_the_game_time_and_frame_0_when_switched_off()
    {
        var content = new ContentRegistry();
        var frames = Frames(content, StroboBelakang.FolderName, 8);
        var t = new TestWorld(content);
        var strip = Strip<StroboBelakang>(t, "Rear", new Material(ShaderKind.Unlit));
        t.Seconds(1.0f);
        // The expected frame comes from the world's own clock, not from the 1.0 s asked for, since
        // time advances in whole frames. Near 1.0 s the frame is 4, which keeps the check against
        // frame 0 meaningful.
        float now = t.World.Time.ScaledTime;
        Assert.Same(frames[(int)MathF.Floor(now * 20f) % 8], strip.material!.MainTexture);
        Assert.NotSame(frames[0], strip.material.MainTexture);

        strip.GameObject.SetActive(false);
        Assert.Same(frames[0], strip.material.MainTexture);
    }

    [Fact]
    public void Roof_strobes_sharing_a_material_flash_in_one_colour_and_rear_strobes_each_in_their_own()
    {
        var content = new ContentRegistry();
        Frames(content, StroboAtas.FolderName, 4);
        Frames(content, StroboBelakang.FolderName, 4);
        var t = new TestWorld(content);
        var roof = new Material(ShaderKind.Unlit);
        var rear = new Material(ShaderKind.Unlit);
        var a = Strip<StroboAtas>(t, "Roof A", roof);
        var b = Strip<StroboAtas>(t, "Roof B", roof);
        var c = Strip<StroboBelakang>(t, "Rear A", rear);
        var d = Strip<StroboBelakang>(t, "Rear B", rear);
        // The strobes need time to run before their colours are compared; the roof pair must have
        // left white by now, so equal colours cannot just mean that neither has changed.
        t.Seconds(0.5f);
        Assert.Same(a.material, b.material);
        Assert.Equal(a.material!.Color, b.material!.Color);
        Assert.NotEqual(Color.White, a.material.Color);
        Assert.NotSame(c.material, d.material);
        Assert.NotEqual(c.material!.Color, d.material!.Color);
    }

    [Fact]
    public void A_strip_with_an_empty_folder_warns_and_stays_dark()
    {
        var t = new TestWorld(new ContentRegistry());
        var strip = Strip<StroboDepan>(t, "Front", new Material(ShaderKind.Unlit));
        t.Frames(2);
        Assert.False(strip.Enabled);
        Assert.Contains(t.Log.Captured, e => e.Message.Contains("no pictures", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each pattern takes five steps, so the 22 entries are four patterns and the first two steps
    /// of the next round. With 5 lamps, a step that would light lamp 6 to 9 lights none and is
    /// listed as 0.
    /// </summary>
    public static TheoryData<int, int[]> Matrices() => new()
    {
        { 9, [1, 3, 5, 6, 8, 2, 4, 5, 7, 9, 1, 3, 5, 7, 9, 2, 4, 5, 6, 8, 1, 3] },
        { 5, [1, 3, 5, 0, 0, 2, 4, 5, 0, 0, 1, 3, 5, 0, 0, 2, 4, 5, 0, 0, 1, 3] },
    };

    [Theory]
    [MemberData(nameof(Matrices))]
    public void The_matrix_lights_one_lamp_at_a_time_through_the_four_patterns(int lamps, int[] expected)
    {
        var t = new TestWorld();
        // Millisecond frames, so each 0.1 s step lasts 0.1 s to the frame.
        t.Host.FixedFrameTime = 0.001f;
        var o = t.Object("Matrix");
        // The object stays inactive until its lamps are in the list, so the controller does not
        // start on an empty one.
        o.SetActive(false);
        var matrix = o.AddComponent<MatrixLightController>();
        for (int i = 0; i < lamps; i++)
        {
            var lamp = t.Object($"Lamp {i + 1}", o.Transform).AddComponent<MeshRenderer>();
            lamp.SharedMaterial = new Material(ShaderKind.Lit);
            matrix.lights.Add(lamp);
        }
        o.SetActive(true);
        // Look in the middle of each 0.1 s step: 0 when no lamp is lit.
        float start = t.World.Time.ScaledTime;
        var seen = new List<int>();
        for (int step = 0; step < expected.Length; step++)
        {
            // Step 0 is read at 0.05 s and step 21 at 2.15 s. Each target is counted from the
            // start, so rounding to whole frames does not add up over the steps.
            t.FramesUntil(() => t.World.Time.ScaledTime >= start + 0.05f + (step * 0.1f));
            var lit = matrix.lights.Select((r, i) => (r, i)).Where(x => x.r.Material!.EmissionEnabled).Select(x => x.i + 1).ToList();
            Assert.True(lit.Count <= 1, $"{lit.Count} lamps lit at once");
            seen.Add(lit.Count == 0 ? 0 : lit[0]);
        }
        Assert.Equal(expected, seen);
        // Both rows end on lamp 3, so one lamp is lit here and its colour really is compared.
        Assert.All(matrix.lights.Where(r => r.Material!.EmissionEnabled), r => Assert.Equal(matrix.emissionColor, r.Material!.GetColor("_EmissionColor")));
    }
}
