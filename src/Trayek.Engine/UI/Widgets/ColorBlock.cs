/*
 * Pairs each interaction state of a widget with a tint and looks up the tint for a given state
 * through For, which falls back to the normal one for any value it does not list.
 */
namespace Trayek.Engine.UI;

/// <summary>Tints of a widget's graphic per state, multiplied with its colour, and how fast they blend.</summary>
public struct ColorBlock
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color SelectedColor;
    public Color DisabledColor;
    public float FadeDuration;

    public static ColorBlock DefaultColorBlock => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(1.12f, 1.12f, 1.12f, 1f),
        PressedColor = new Color(0.8f, 0.8f, 0.8f, 1f),
        SelectedColor = Color.White,
        DisabledColor = new Color(0.62f, 0.62f, 0.62f, 0.55f),
        FadeDuration = 0.08f,
    };

    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
