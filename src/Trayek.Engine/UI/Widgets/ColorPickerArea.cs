using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>Forwards presses and drags on a colour picker's square or hue bar to the picker.</summary>
public sealed class ColorPickerArea : Component, IPointerDownHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    public ColorPicker? picker;

    /// <summary>True for the hue bar, false for the saturation/value square.</summary>
    public bool isHueBar;

    public void OnPointerDown(PointerEventData eventData) => Pick(eventData.position);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => Pick(eventData.position);

    private void Pick(Vector2 screen)
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (picker is null || rt is null || !rt.ScreenPointToLocal(screen, out var local))
        {
            return;
        }
        var n = rt.rect.PointToNormalized(local);
        if (isHueBar)
        {
            picker.PickHue(n.Y);
        }
        else
        {
            picker.PickSaturationValue(n);
        }
    }
}
