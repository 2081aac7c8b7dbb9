/*
 * Owns a depth texture and a framebuffer with no colour attachment, both created on demand by
 * Ensure. Call Ensure before drawing and go on only if it returns true; a repeat call with the
 * same size costs nothing. A failure leaves all fields at zero, so the next call tries again.
 */
using Rl = Raylib_cs;

namespace Trayek.Engine.Raylib;

/// <summary>The sun's depth texture and the framebuffer that draws into it.</summary>
internal sealed class ShadowMap : IDisposable
{
    public uint Framebuffer;
    public uint DepthTexture;
    public int Size;

    public bool Ensure(int size)
    {
        if (size == Size && Framebuffer != 0)
        {
            return true;
        }
        Dispose();
        Framebuffer = Rl.Rlgl.LoadFramebuffer();
        if (Framebuffer == 0)
        {
            return false;
        }
        // The last argument asks for a texture rather than a renderbuffer, because shaders have to
        // sample it.
        DepthTexture = Rl.Rlgl.LoadTextureDepth(size, size, false);
        Rl.Rlgl.FramebufferAttach(Framebuffer, DepthTexture, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        if (!Rl.Rlgl.FramebufferComplete(Framebuffer))
        {
            Dispose();
            return false;
        }
        Size = size;
        return true;
    }

    /// <summary>The depth texture as a raylib texture, to bind as a material map.</summary>
    public Rl.Texture2D AsTexture => new() { Id = DepthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR32 };

    public void Dispose()
    {
        if (DepthTexture != 0)
        {
            Rl.Rlgl.UnloadTexture(DepthTexture);
        }
        if (Framebuffer != 0)
        {
            Rl.Rlgl.UnloadFramebuffer(Framebuffer);
        }
        // Zeroed ids make a second Dispose harmless and force Ensure to rebuild.
        Framebuffer = 0;
        DepthTexture = 0;
        Size = 0;
    }
}
