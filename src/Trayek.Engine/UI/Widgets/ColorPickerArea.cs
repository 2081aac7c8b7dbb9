using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>Forwards presses and drags on a colour picker's square or hue bar to the picker.</summary>
public sealed class ColorPickerArea : Component, IPointerDownHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    public ColorPicker? Picker;

    /// <summary>True for the hue bar, false for the saturation/value square.</summary>
    public bool IsHueBar;

    public void OnPointerDown(PointerEventData eventData) => Pick(eventData.Position);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => Pick(eventData.Position);

    private void Pick(Vector2 screen)
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (Picker is null || rt is null || !rt.ScreenPointToLocal(screen, out var local))
        {
            return;
        }
        var n = rt.Rect.PointToNormalized(local);
        if (IsHueBar)
        {
            Picker.PickHue(n.Y);
        }
        else
        {
            Picker.PickSaturationValue(n);
        }
    }
}
