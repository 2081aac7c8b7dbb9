/*
 * Checks the text field's editing: focus, caret keys, limits, content types, clipboard and
 * password display. Make builds a focusable field at a fixed point and returns it with a list of
 * finished edits. Tests then click to focus before typing, because text sent to an unfocused field
 * is dropped.
 */
using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 s_at = new(300f, 300f);

    /// <summary>
    /// A limit of 0 means no limit. The list collects what OnEndEdit reports, so its length also
    /// tells how often an edit ended.
    /// </summary>
    private static (UiFixture Ui, InputField Field, List<string> Ended) Make(int limit = 0, ContentType type = ContentType.Standard)
    {
        var ui = new UiFixture();
        var field = UiFactory.InputField(ui.Root, "Name");
        field.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), s_at, new Vector2(300f, 48f));
        field.CharacterLimit = limit;
        field.ContentType = type;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        ui.Frames();
        return (ui, field, ended);
    }

    [Fact]
    public void A_click_focuses_typing_edits_and_return_ends_the_edit()
    {
        var (ui, field, ended) = Make();
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        ui.Type("ignored");
        Assert.Equal("", field.Content);
        ui.Click(s_at);
        Assert.True(field.IsFocused);
        ui.Type("Budi");
        ui.Press(Key.Backspace);
        ui.Type("y!");
        Assert.Equal("Budy!", field.Content);
        // The caret stands at 5, after "Budy!". Two steps left bring it to 3, in front of the "y",
        // which Delete removes without moving the caret.
        ui.Press(Key.Left);
        ui.Press(Key.Left);
        ui.Press(Key.Delete);
        Assert.Equal("Bud!", field.Content);
        Assert.Equal(3, field.CaretPosition);
        ui.Press(Key.Return);
        Assert.False(field.IsFocused);
        Assert.Equal(["Bud!"], ended);
        // One change per frame of typing.
        Assert.Equal(["Budi", "Bud", "Budy!", "Bud!"], changes);
        ui.Type("more");
        Assert.Equal("Bud!", field.Content);
    }

    /// <summary>
    /// The limit counts UTF-16 units: "a" takes one and the emoji two, which fills 3 without
    /// splitting the pair. Numbers keep a minus only in front and only the first decimal point; a
    /// standard field drops tabs and line breaks.
    /// </summary>
    [Theory]
    [InlineData(6, ContentType.Standard, "abcdefgh", "abcdef")]
    [InlineData(3, ContentType.Standard, "a😀b", "a😀")]
    [InlineData(0, ContentType.IntegerNumber, "-12a3-4", "-1234")]
    [InlineData(0, ContentType.DecimalNumber, "1.2.3", "1.23")]
    [InlineData(0, ContentType.Alphanumeric, "ab c_1", "abc1")]
    [InlineData(0, ContentType.Standard, "tab\there\n", "tabhere")]
    public void Typing_respects_the_limit_and_the_content_type(int limit, ContentType type, string typed, string expected)
    {
        var (ui, field, _) = Make(limit, type);
        ui.Click(s_at);
        ui.Type(typed);
        Assert.Equal(expected, field.Content);
    }

    [Fact]
    public void Text_set_from_code_is_cut_to_the_limit()
    {
        var (_, field, _) = Make(limit: 6);
        field.Content = "123456789";
        Assert.Equal("123456", field.Content);
    }

    [Fact]
    public void Focus_given_and_taken_from_code_and_the_key_that_asked_is_not_typed()
    {
        var (ui, field, ended) = Make();
        var selected = new List<string>();
        field.OnSelected.AddListener(selected.Add);
        field.ActivateInputField();
        // This text arrives in the same frame as the activation, like the key press that opened
        // the field, and must not end up in it.
        ui.World.Input.AddText("x");
        ui.Frames();
        Assert.True(field.IsFocused);
        Assert.Equal("", field.Content);
        Assert.Single(selected);
        ui.Type("hi");
        field.DeactivateInputField();
        // The second call finds no focus to take away, so the edit is reported as ended only once.
        field.DeactivateInputField();
        Assert.False(field.IsFocused);
        Assert.Equal(["hi"], ended);
    }

    [Fact]
    public void Selection_copy_and_paste_go_through_the_clipboard()
    {
        var (ui, field, _) = Make();
        ui.Click(s_at);
        ui.Type("hello world");
        ui.Press(Key.A, Key.LeftControl);
        Assert.Equal("hello world", field.SelectedText);
        ui.Press(Key.C, Key.LeftControl);
        Assert.Equal("hello world", ui.Ui.Clipboard.GetText());
        ui.Press(Key.End);
        // Each shifted step extends the selection from the end of the text, so two steps select
        // "ld".
        ui.Press(Key.Left, Key.LeftShift);
        ui.Press(Key.Left, Key.LeftShift);
        Assert.Equal("ld", field.SelectedText);
        ui.Ui.Clipboard.SetText("p\nq");
        // Pasting replaces the selected "ld" and turns the line break into a space, so "hello wor"
        // is followed by "p q".
        ui.Press(Key.V, Key.LeftControl);
        Assert.Equal("hello worp q", field.Content);
    }

    [Fact]
    public void A_password_shows_dots_but_keeps_the_text()
    {
        var (ui, field, _) = Make(type: ContentType.Password);
        ui.Click(s_at);
        ui.Type("abc123");
        Assert.Equal("abc123", field.Content);
        // Only the displayed text is masked, with one bullet per character; Content keeps what was
        // typed.
        Assert.Equal("\u2022\u2022\u2022\u2022\u2022\u2022", field.TextComponent!.Content);
        ui.Press(Key.A, Key.LeftControl);
        ui.Press(Key.C, Key.LeftControl);
        Assert.Equal("", ui.Ui.Clipboard.GetText());
    }
}
