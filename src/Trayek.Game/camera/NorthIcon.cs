#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Cameras;

/// <summary>The minimap's north label: it turns round the rim with the map but its letter stays upright and its size fixed.</summary>
public sealed class NorthIcon : Component
{
    public RectTransform? imageRectTransform;
    public Vector2 originalSizeDelta;
    public Quaternion originalRotation = Quaternion.Identity;

    protected override void OnStarted()
    {
        imageRectTransform ??= GameObject.GetComponent<RectTransform>();
        if (imageRectTransform is not null)
        {
            originalSizeDelta = imageRectTransform.SizeDelta;
        }
        originalRotation = Transform.Rotation;
    }

    protected override void OnFrame()
    {
        if (imageRectTransform is null)
        {
            return;
        }
        imageRectTransform.LocalRotation = Quaternion.Inverse(Quaternion.Inverse(originalRotation) * Transform.Rotation);
        imageRectTransform.SizeDelta = originalSizeDelta;
    }
}
