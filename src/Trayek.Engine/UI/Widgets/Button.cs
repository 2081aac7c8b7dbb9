namespace Trayek.Engine.UI;

/// <summary>A button: a click (pointer released over it after pressing it, or Return while focused) raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke(Log);
        }
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        var input = World.Input;
        if (IsInteractable() && (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.Space)))
        {
            OnClick.Invoke(Log);
            eventData.Use();
        }
    }

    /// <summary>Clicks the button from code, as the player would.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke(Log);
        }
    }
}
