/*
 * Checks the skid mark mesh, from the points handed in to the vertices and colors that come out.
 * AddMark returns an index that the caller passes back with the next point, which chains the
 * points into a trail of quads; −1 starts a new trail. The quads live in a ring of limited size
 * whose oldest ones fade and are overwritten. The segment count is up to date at once, but the
 * mesh changes only when a frame has run, so the tests advance a frame before they read vertices
 * or colors.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class TireMarksRendererTests
{
    /// <summary>
    /// The object is inactive while the component is added and tuned, so settings such as the
    /// buffer size are in place before the renderer becomes active.
    /// </summary>
    private static TireMarksRenderer Renderer(TestWorld w, Action<TireMarksRenderer>? setup = null)
    {
        var o = w.Object("Marks");
        o.SetActive(false);
        var marks = o.AddComponent<TireMarksRenderer>();
        setup?.Invoke(marks);
        o.SetActive(true);
        return marks;
    }

    /// <summary>A straight trail along +z on flat ground, one point per metre, at full load and skid.</summary>
    private static int Trail(TireMarksRenderer marks, int points, float skid = 1f, float startZ = 0f)
    {
        // The first point has no predecessor, so n points give n − 1 quads. The last index is
        // returned so that a caller can carry the trail on.
        int last = -1;
        for (int i = 0; i < points; i++)
        {
            last = marks.AddMark(new Vector3(0f, 0f, startZ + i), Vector3.UnitY, 1f, skid, 0.2f, last);
        }
        return last;
    }

    [Fact]
    public void The_first_point_gets_its_edges_when_the_second_arrives()
    {
        var w = new TestWorld();
        var marks = Renderer(w);
        int first = marks.AddMark(Vector3.Zero, Vector3.UnitY, 1f, 1f, 0.2f, -1);
        // One point has no direction yet, so neither its edges nor a quad can exist.
        Assert.Equal(0, marks.aliveSegments);
        marks.AddMark(new Vector3(0f, 0f, 1f), Vector3.UnitY, 1f, 1f, 0.2f, first);
        w.Frames(1);

        var v = marks.mesh!.VertexSpan;
        // Half the width either side of the trail, lifted 2 cm off the ground.
        Assert.Equal(new Vector3(-0.1f, 0.02f, 0f), v[0]);
        Assert.Equal(new Vector3(0.1f, 0.02f, 0f), v[1]);
        Assert.Equal(new Vector3(-0.1f, 0.02f, 1f), v[2]);
        Assert.Equal(new Vector3(0.1f, 0.02f, 1f), v[3]);
        Assert.Equal(1, marks.aliveSegments);
    }

    [Theory]
    // mode, skid ratio, marked
    [InlineData(TireMarksRenderer.Mode.PressureAndSkid, 0f, false)]
    [InlineData(TireMarksRenderer.Mode.PressureAndSkid, 0.5f, true)]
    [InlineData(TireMarksRenderer.Mode.PressureOnly, 0f, true)]
    public void Pressure_only_marks_under_any_loaded_wheel(TireMarksRenderer.Mode mode, float skid, bool marked)
    {
        var w = new TestWorld();
        var marks = Renderer(w, m => m.mode = mode);
        // Three points make two quads when marking is on, hence the 2 below.
        Trail(marks, 3, skid);
        Assert.Equal(marked ? 2 : 0, marks.aliveSegments);
    }

    /// <summary>
    /// A rejected point returns the index it was given, so the caller's chain stays intact. 5 cm is
    /// too close and 15 cm is far enough, both measured from the same first point.
    /// </summary>
    [Fact]
    public void Points_closer_than_the_minimum_distance_are_not_added()
    {
        var w = new TestWorld();
        var marks = Renderer(w);
        int first = marks.AddMark(Vector3.Zero, Vector3.UnitY, 1f, 1f, 0.2f, -1);
        Assert.Equal(first, marks.AddMark(new Vector3(0f, 0f, 0.05f), Vector3.UnitY, 1f, 1f, 0.2f, first));
        Assert.NotEqual(first, marks.AddMark(new Vector3(0f, 0f, 0.15f), Vector3.UnitY, 1f, 1f, 0.2f, first));
    }

    [Theory]
    [InlineData(5, 10)]
    [InlineData(10, 10)]
    [InlineData(12, 12)]
    public void Too_small_a_buffer_is_raised_to_ten_quads(int maxMarks, int kept)
    {
        var w = new TestWorld();
        var marks = Renderer(w, m => m.maxMarks = maxMarks);
        // 30 points make 29 quads, more than any of these buffers hold, so the ring must wrap.
        Trail(marks, 30);
        w.Frames(1);
        Assert.Equal(kept, marks.aliveSegments);
        // The ring holds the newest quads: the last one ends where the trail ends.
        Assert.Contains(marks.mesh!.VertexSpan.ToArray(), v => v.Z == 29f);
        // With ten quads kept the oldest starts at 29 − 10 = 19 m; the extra half metre puts the
        // cutoff at 18.5, between two points.
        Assert.DoesNotContain(marks.mesh.VertexSpan.ToArray(), v => v.Z < 29f - kept - 0.5f && v != marks.mesh.VertexSpan[0]);
    }

    [Fact]
    public void The_oldest_quads_fade_smoothly_to_nothing()
    {
        var w = new TestWorld();
        // Ten quads, half of them fading; half skid gives half strength.
        var marks = Renderer(w, m => { m.maxMarks = 10; m.fadeOutRange = 0.5f; });
        // Eleven points fill the ten quads exactly. The oldest five climb in steps of 0.5 / 5 =
        // 0.1 from zero, and the newer five stay at 0.5.
        Trail(marks, 11, skid: 0.5f);
        w.Frames(1);

        var colors = marks.mesh!.ColorSpan.ToArray();
        var vertices = marks.mesh.VertexSpan.ToArray();
        // Alpha at each metre along the trail, from the quad starting there.
        float AlphaAt(float z)
        {
            // Every quad takes four entries: two at its near end, then two at its far end.
            for (int i = 0; i < vertices.Length; i += 4)
            {
                if (vertices[i].Z == z)
                {
                    return colors[i].A;
                }
            }
            // Throwing makes a missing quad fail as such, not as a wrong alpha.
            throw new InvalidOperationException($"no quad starts at {z} m");
        }
        float[] expected = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f];
        for (int z = 0; z < 10; z++)
        {
            Assert.Equal(expected[z], AlphaAt(z), 0.0001f);
        }
        // Each quad's far end matches the next quad's near end: no step in the fade.
        for (int i = 0; i < vertices.Length; i += 4)
        {
            float farZ = vertices[i + 2].Z;
            // The newest quad ends at 10 m and has no successor to compare with.
            if (farZ < 10f)
            {
                Assert.Equal(AlphaAt(farZ), colors[i + 2].A, 0.0001f);
            }
        }
    }

    [Fact]
    public void The_mesh_is_uploaded_once_per_frame_and_only_after_a_change()
    {
        var w = new TestWorld();
        var marks = Renderer(w);
        // A first frame gets any upload at startup out of the way before the version is noted.
        w.Frames(1);
        var mesh = marks.mesh!;
        int before = mesh.Version;
        int last = Trail(marks, 40);
        // Adding marks only writes the arrays; the mesh changes once, after the frame's work.
        Assert.Equal(before, mesh.Version);
        w.Frames(1);
        int afterFirst = mesh.Version;
        Assert.NotEqual(before, afterFirst);
        // Idle frames must leave the version alone, or an unchanged mesh would be uploaded over
        // and over.
        w.Frames(3);
        Assert.Equal(afterFirst, mesh.Version);
        marks.AddMark(new Vector3(0f, 0f, 41f), Vector3.UnitY, 1f, 1f, 0.2f, last);
        w.Frames(1);
        Assert.NotEqual(afterFirst, mesh.Version);
    }

    [Fact]
    public void Clear_removes_every_quad()
    {
        var w = new TestWorld();
        var marks = Renderer(w);
        Trail(marks, 5);
        // The quads reach the mesh before Clear, so the zeros below show that clearing wipes
        // uploaded data too. Vertices that all lie in one point draw nothing.
        w.Frames(1);
        marks.Clear();
        w.Frames(1);
        Assert.Equal(0, marks.aliveSegments);
        Assert.All(marks.mesh!.VertexSpan.ToArray(), v => Assert.Equal(Vector3.Zero, v));
    }
}
