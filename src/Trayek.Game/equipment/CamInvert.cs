#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>
/// A mirror camera: its projection is flipped left to right every frame before it culls, and the
/// face culling is inverted just while it draws, since the flip reverses every triangle's winding.
/// No other camera is touched.
/// </summary>
public sealed class CamInvert : Component
{
    private static readonly Matrix4x4 s_flip = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public Camera? cam;

    protected override void OnStarted() => cam = GetComponent<Camera>();

    protected override void OnBeforeCull()
    {
        if (cam is null)
        {
            return;
        }
        cam.ResetWorldToCameraMatrix();
        cam.ResetProjectionMatrix();
        // Row vectors: the flip of camera-space x comes before the projection.
        cam.ProjectionMatrix = s_flip * cam.DefaultProjection();
    }

    protected override void OnBeforeRender() => World.Rendering.InvertCulling = true;

    protected override void OnAfterRender() => World.Rendering.InvertCulling = false;
}
