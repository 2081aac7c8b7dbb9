/*
 * Finds the arrow's rectangle on first use and sets its rotation; MinimapManager calls this each
 * frame, after it has turned the map.
 */
#pragma warning disable IDE1006 // component fields and calls keep the names the content uses
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Cameras;

/// <summary>The player's arrow at the minimap's centre, kept pointing up while the map turns.</summary>
public sealed class MapArrow : Component
{
    public const string NoRectError = "RectTransform not found. MapArrow script must by attached to an Image.";

    private RectTransform? _arrowRect;

    public RectTransform? ArrowRect
    {
        get
        {
            // Only a found rectangle is kept, so a missing one is looked up and logged again on
            // each access.
            if (_arrowRect is null)
            {
                _arrowRect = GameObject.GetComponent<RectTransform>();
                if (_arrowRect is null)
                {
                    Log.Error(NoRectError);
                }
            }
            return _arrowRect;
        }
    }

    public void rotate(Quaternion rotation)
    {
        if (ArrowRect is { } rect)
        {
            // World rotation, so identity cancels any turn inherited from the map.
            rect.Rotation = rotation;
        }
    }
}
