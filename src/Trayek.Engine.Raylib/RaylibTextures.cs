/*
 * Keeps one GPU object per engine texture, tying the two together through the texture's GpuHandle
 * and a static list of entries. Get sends a Texture2D to Upload, which compares versions, and a
 * RenderTexture to GetTarget, which compares sizes; both create or replace the entry as needed.
 * The list refers to its owners weakly, so Sweep can find entries whose texture has been collected
 * and free them with ordinary raylib calls. UnloadAll empties the list and resets the surviving
 * textures, so a later Get uploads them afresh.
 */
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Trayek.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures, uploaded again whenever a texture's version moves.
/// Overlay drawers use <see cref="Get"/> to draw engine textures; their rows are stored bottom
/// first (as in the engine), so 2D drawing flips them with a negative source height.
/// Valid only while the window is open.
/// </summary>
public static class RaylibTextures
{
    /// <summary>
    /// Target is filled when IsTarget is true and Texture otherwise; Free relies on that flag to
    /// pick the matching unload call.
    /// </summary>
    private sealed class Entry
    {
        /// <summary>
        /// Weak, because the static list would otherwise keep each texture alive and Sweep would
        /// find nothing to free.
        /// </summary>
        public WeakReference<Texture> Owner = null!;
        public Rl.Texture2D Texture;
        public Rl.RenderTexture2D Target;
        public bool IsTarget;
        public int Width;
        public int Height;
    }

    private static readonly List<Entry> s_entries = [];

    /// <summary>The GPU texture of an engine texture (a render texture's colour picture), uploading it if it changed.</summary>
    public static Rl.Texture2D Get(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return texture switch
        {
            RenderTexture rt => GetTarget(rt).Texture,
            Texture2D t2 => Upload(t2),
            _ => throw new ArgumentException($"unknown texture kind {texture.GetType().Name}", nameof(texture)),
        };
    }

    internal static int UploadsThisFrame;

    private static unsafe Rl.Texture2D Upload(Texture2D texture)
    {
        // A handle that is null or of another type counts as no entry and leads to a fresh upload.
        var entry = texture.GpuHandle as Entry;
        if (entry is not null && texture.GpuVersion == texture.Version)
        {
            return entry.Texture;
        }
        UploadsThisFrame++;
        var pixels = texture.PixelSpan;
        // With an unchanged size the pixels are overwritten in place and the GPU id stays the
        // same. A changed size gives a new id, so callers should ask Get again rather than keep
        // its result.
        if (entry is not null && entry.Width == texture.Width && entry.Height == texture.Height)
        {
            fixed (Color32* p = pixels)
            {
                Rl.Raylib.UpdateTexture(entry.Texture, p);
            }
        }
        else
        {
            if (entry is not null)
            {
                Rl.Raylib.UnloadTexture(entry.Texture);
                s_entries.Remove(entry);
            }
            fixed (Color32* p = pixels)
            {
                // The image only borrows the pinned pixels, which the engine texture owns, so it
                // is not passed to UnloadImage. The GPU copy is made before the pin ends.
                var image = new Rl.Image
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = Rl.PixelFormat.UncompressedR8G8B8A8,
                };
                entry = new Entry { Owner = new WeakReference<Texture>(texture), Texture = Rl.Raylib.LoadTextureFromImage(image), Width = texture.Width, Height = texture.Height };
            }
            s_entries.Add(entry);
            texture.GpuHandle = entry;
        }
        ApplySampling(entry.Texture, texture);
        texture.GpuVersion = texture.Version;
        return entry.Texture;
    }

    /// <summary>
    /// A new size discards the old target along with its picture.
    /// </summary>
    internal static Rl.RenderTexture2D GetTarget(RenderTexture rt)
    {
        var entry = rt.GpuHandle as Entry;
        if (entry is not null && entry.Width == rt.Width && entry.Height == rt.Height)
        {
            // Render textures have no version test here, so filter and wrap are set again on each
            // call to pick up changes.
            ApplySampling(entry.Target.Texture, rt);
            return entry.Target;
        }
        if (entry is not null)
        {
            Rl.Raylib.UnloadRenderTexture(entry.Target);
            s_entries.Remove(entry);
        }
        var target = Rl.Raylib.LoadRenderTexture(rt.Width, rt.Height);
        entry = new Entry { Owner = new WeakReference<Texture>(rt), Target = target, IsTarget = true, Width = rt.Width, Height = rt.Height };
        s_entries.Add(entry);
        rt.GpuHandle = entry;
        ApplySampling(target.Texture, rt);
        return target;
    }

    private static void ApplySampling(Rl.Texture2D gpu, Texture texture)
    {
        Rl.Raylib.SetTextureFilter(gpu, texture.FilterMode == FilterMode.Point ? Rl.TextureFilter.Point : Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(gpu, texture.WrapMode == WrapMode.Clamp ? Rl.TextureWrap.Clamp : Rl.TextureWrap.Repeat);
    }

    /// <summary>Copies a render texture's picture back into an engine texture (tests, screenshots of extra cameras).</summary>
    public static unsafe Texture2D ReadBack(RenderTexture rt)
    {
        var target = GetTarget(rt);
        var image = Rl.Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            var result = new Texture2D(image.Width, image.Height) { Name = rt.Name };
            // The span points into raylib's own memory; ToArray copies it before the finally block
            // frees the image.
            var span = new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height);
            result.SetPixels32(span.ToArray());
            result.Apply();
            return result;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    /// <summary>Frees the GPU copies of textures the game no longer holds.</summary>
    internal static void Sweep()
    {
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = s_entries.Count - 1; i >= 0; i--)
        {
            var e = s_entries[i];
            if (!e.Owner.TryGetTarget(out _))
            {
                Free(e);
                s_entries.RemoveAt(i);
            }
        }
    }

    internal static void UnloadAll()
    {
        foreach (var e in s_entries)
        {
            Free(e);
            if (e.Owner.TryGetTarget(out var t))
            {
                // Clearing the handle stops a texture that outlives the window from using a freed
                // GPU id.
                t.GpuHandle = null;
                t.GpuVersion = 0;
            }
        }
        s_entries.Clear();
    }

    private static void Free(Entry e)
    {
        if (e.IsTarget)
        {
            Rl.Raylib.UnloadRenderTexture(e.Target);
        }
        else
        {
            Rl.Raylib.UnloadTexture(e.Texture);
        }
    }

    internal static int Count => s_entries.Count;

    /// <summary>
    /// The span looks straight into the list's storage, so the list must not grow or shrink while
    /// it is in use.
    /// </summary>
    internal static ReadOnlySpan<T> AsSpan<T>(List<T> list) => CollectionsMarshal.AsSpan(list);
}
