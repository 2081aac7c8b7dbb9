using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.UI;

/// <summary>A button that grows a little while it is held down.</summary>
public sealed class ButtonScaleOnClick : Component
{
    public Vector3 from = Vector3.One;
    public Vector3 to = new(1.05f, 1.05f, 1.05f);

    protected override void Started()
    {
        transform.localScale = from;
        var trigger = gameObject.GetOrAddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, () => transform.localScale = to);
        trigger.Add(EventTriggerType.PointerUp, () => transform.localScale = from);
    }
}
