#pragma warning disable IDE1006 // fields keep the names of the marker they configure
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Cameras;

/// <summary>The icon other players' vehicles get on the minimap in online play; set in the content next to the panel.</summary>
public sealed class OtherPlayerMarker : Component
{
    public Sprite? markerSprite;
    public float markerSize = 10f;
}
