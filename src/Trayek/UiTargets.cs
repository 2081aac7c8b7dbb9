using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek;

/// <summary>Finds where on screen a script's named target is: the centre of an active UI element with that name.</summary>
public static class UiTargets
{
    public static Vector2? ScreenCentre(World world, string name)
    {
        var target = world.Find(name);
        var rect = target?.GetComponent<RectTransform>();
        return rect?.GetScreenBounds().Center;
    }
}
