/*
 * Turns pointer presses into clicks on a flat board in the scene, using geometry instead of a
 * physics collider. Each frame OnFrame tests new presses with Hits, which intersects the camera
 * ray with the board's plane and checks that the point lies between the edges. It needs a
 * RectTransform on the same object.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Services.House;

/// <summary>
/// Tells when a pointer presses on a display ad's board in the scene: a ray from the main camera
/// through the pointer meets the board's rectangle, and no screen element is under the pointer.
/// </summary>
public sealed class HouseBoardClick : Component
{
    private readonly Vector3[] m_corners = new Vector3[4];

    public event Action? Clicked;

    protected override void OnFrame()
    {
        var pointers = World.Input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].PressedThisFrame && Hits(pointers[i].Position, pointers[i].Id))
            {
                Clicked?.Invoke();
                // One click at most per frame, even when two fingers land together.
                return;
            }
        }
    }

    private bool Hits(Vector2 screen, int pointerId)
    {
        if (GetComponent<RectTransform>() is not { } rect || Camera.FindMain(World) is not { } camera)
        {
            return false;
        }
        if (UiSystem.Of(World).CurrentEventSystem is { } events && events.IsPointerOverGameObject(pointerId))
        {
            return false;
        }
        rect.GetWorldCorners(m_corners);
        var origin = m_corners[0];
        var across = m_corners[3] - origin;
        var up = m_corners[1] - origin;
        var normal = Vector3.Cross(across, up);
        var ray = camera.ScreenPointToRay(screen);
        // Near zero means the ray runs along the plane, and the division below would blow up. The
        // sign is ignored, so either face takes presses.
        float facing = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return false;
        }
        float distance = Vector3.Dot(normal, origin - ray.Origin) / facing;
        // The plane is met at or behind the ray's start, not in front of it.
        if (distance <= 0f)
        {
            return false;
        }
        var onBoard = ray.Origin + (ray.Direction * distance) - origin;
        // Position as a fraction of each edge: on an edge 8 long, a point 6 along gives 48 / 64 =
        // 0.75, inside.
        float u = Vector3.Dot(onBoard, across) / across.LengthSquared();
        float v = Vector3.Dot(onBoard, up) / up.LengthSquared();
        return u is >= 0f and <= 1f && v is >= 0f and <= 1f;
    }
}
