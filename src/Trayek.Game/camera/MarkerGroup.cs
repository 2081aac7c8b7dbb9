#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Cameras;

/// <summary>The minimap's layer that every marker icon is a child of.</summary>
public sealed class MarkerGroup : Component
{
    private RectTransform? _rectTransform;

    public RectTransform? RectTransform => _rectTransform ??= GameObject.GetComponent<RectTransform>();
}
