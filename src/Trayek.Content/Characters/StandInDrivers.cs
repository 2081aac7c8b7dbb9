/*
 * Holds a table of driver looks and turns each into a template and a resource in the content
 * registry. Register walks the table in order and hands the registry a function that calls Build
 * for that row. Build assembles the figure from boxes and a sphere in one batch, then puts the
 * resulting mesh on a new object. It creates no bones or child objects, so the figure moves only
 * as a whole.
 */
using System.Globalization;
using System.Numerics;
using Trayek.Content.City;
using Trayek.Engine;

namespace Trayek.Content.Characters;

/// <summary>
/// Simple stand-in drivers under "Driver/" until modelled characters exist: a figure of boxes and a
/// head, each in its own colours. The resource path's number gives the order, so the character index.
/// </summary>
public static class StandInDrivers
{
    /// <summary>
    /// Position in this list becomes the number in the resource path, so inserting or moving a row
    /// renumbers the drivers after it.
    /// </summary>
    public static readonly IReadOnlyList<StandInDriver> All =
    [
        new("Budi", new Color(0.78f, 0.57f, 0.42f), new Color(0.15f, 0.35f, 0.75f), new Color(0.15f, 0.15f, 0.2f), new Color(0.1f, 0.1f, 0.12f), 1.72f),
        new("Sari", new Color(0.86f, 0.66f, 0.5f), new Color(0.85f, 0.25f, 0.3f), new Color(0.25f, 0.22f, 0.3f), new Color(0.95f, 0.85f, 0.3f), 1.62f),
        new("Agus", new Color(0.6f, 0.42f, 0.3f), new Color(0.2f, 0.6f, 0.35f), new Color(0.35f, 0.3f, 0.22f), new Color(0.9f, 0.9f, 0.9f), 1.78f),
        new("Dewi", new Color(0.9f, 0.72f, 0.58f), new Color(0.6f, 0.3f, 0.75f), new Color(0.12f, 0.12f, 0.14f), new Color(0.3f, 0.15f, 0.4f), 1.58f),
        new("Joko", new Color(0.55f, 0.38f, 0.27f), new Color(0.95f, 0.6f, 0.15f), new Color(0.2f, 0.25f, 0.4f), new Color(0.2f, 0.2f, 0.2f), 1.75f),
        new("Rina", new Color(0.82f, 0.6f, 0.46f), new Color(0.2f, 0.7f, 0.8f), new Color(0.4f, 0.4f, 0.42f), new Color(0.95f, 0.4f, 0.55f), 1.66f),
    ];

    public static void Register(ContentRegistry registry)
    {
        for (int i = 0; i < All.Count; i++)
        {
            // Declared inside the loop so that each template's function captures its own row; the
            // path for the first row is "Driver/0 Budi".
            var look = All[i];
            var template = registry.AddTemplate("Driver " + look.Name, w => Build(w, look));
            registry.AddResource("Driver/" + i.ToString(CultureInfo.InvariantCulture) + " " + look.Name, template);
        }
    }

    public static GameObject Build(World world, StandInDriver look)
    {
        // The measurements below are laid out for a 1.72 m figure, and both centres and sizes are
        // multiplied by s, so proportions hold and the feet stay at y = 0. A height of 1.58 gives
        // s of about 0.92.
        float s = look.Height / 1.72f;
        var batch = new MeshBatch();
        // Legs, body, arms, head and cap, from the ground up; facing +z.
        batch.Box(new Vector3(-0.11f, 0.45f, 0f) * s, new Vector3(0.17f, 0.9f, 0.2f) * s, look.Trousers);
        batch.Box(new Vector3(0.11f, 0.45f, 0f) * s, new Vector3(0.17f, 0.9f, 0.2f) * s, look.Trousers);
        batch.Box(new Vector3(0f, 1.2f, 0f) * s, new Vector3(0.46f, 0.62f, 0.26f) * s, look.Shirt);
        batch.Box(new Vector3(-0.3f, 1.18f, 0f) * s, new Vector3(0.12f, 0.6f, 0.14f) * s, look.Shirt);
        batch.Box(new Vector3(0.3f, 1.18f, 0f) * s, new Vector3(0.12f, 0.6f, 0.14f) * s, look.Skin);
        batch.Sphere(new Vector3(0f, 1.62f, 0f) * s, new Vector3(0.26f, 0.28f, 0.26f) * s, look.Skin);
        // Centred 0.03 forward and 0.32 deep, the cap reaches from -0.13 to 0.19 in z, which makes
        // a peak over the face.
        batch.Box(new Vector3(0f, 1.76f, 0.03f) * s, new Vector3(0.28f, 0.07f, 0.32f) * s, look.Hat);
        batch.Box(new Vector3(-0.06f, 1.64f, 0.13f) * s, new Vector3(0.04f, 0.04f, 0.01f) * s, Color.Black);
        batch.Box(new Vector3(0.06f, 1.64f, 0.13f) * s, new Vector3(0.04f, 0.04f, 0.01f) * s, Color.Black);

        var o = world.CreateObject("Driver " + look.Name);
        o.AddComponent<MeshFilter>().SharedMesh = batch.ToMesh(look.Name);
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, look.Name + " clothes");
        return o;
    }
}
