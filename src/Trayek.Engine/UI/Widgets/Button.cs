namespace Trayek.Engine.UI;

/// <summary>A button: a click (pointer released over it after pressing it, or Return while focused) raises <see cref="onClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    public UiEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke(log);
        }
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        var input = world.Input;
        if (IsInteractable() && (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.Space)))
        {
            onClick.Invoke(log);
            eventData.Use();
        }
    }

    /// <summary>Clicks the button from code, as the player would.</summary>
    public void Press()
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke(log);
        }
    }
}
