using Trayek.Engine;

namespace Trayek.Engine.Raylib;

/// <summary>
/// Draws 2D on top of the world's cameras each frame (the UI, debug text). Called inside the
/// frame's drawing, after every camera, with the window size in pixels; raylib's 2D calls
/// (origin top-left, y down) are ready to use.
/// </summary>
public interface IOverlayDrawer
{
    void Draw(World world, int width, int height);
}
