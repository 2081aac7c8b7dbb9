namespace Trayek.Engine.UI;

public enum TextElementKind
{
    Character,
    Sprite,
    LineBreak,
}

/// <summary>One drawn unit of a text after markup: a character, an inline sprite or a line break.</summary>
public readonly record struct TextElement(
    TextElementKind Kind,
    int Codepoint,
    int SourceIndex,
    Color? Color,
    float Size,
    int SpriteIndex = -1);
