/*
 * Swaps the object's whole local scale between two fixed sizes through pointer events it registers
 * at its start.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.UI;

/// <summary>A button that grows a little while it is held down.</summary>
public sealed class ButtonScaleOnClick : Component
{
    public Vector3 from = Vector3.One;
    public Vector3 to = new(1.05f, 1.05f, 1.05f);

    protected override void OnStarted()
    {
        // Replaces the scale the object was laid out with.
        Transform.LocalScale = from;
        var trigger = GameObject.GetOrAddComponent<EventTrigger>();
        // Both handlers read the fields when they fire, so later changes still count.
        trigger.Add(EventTriggerType.PointerDown, () => Transform.LocalScale = to);
        trigger.Add(EventTriggerType.PointerUp, () => Transform.LocalScale = from);
    }
}
