using System.Text;

namespace Trayek.Engine.UI;

/// <summary>
/// The text of an input field being edited: caret, selection (between the anchor and the caret)
/// and a character limit counted in UTF-16 units. Never splits a surrogate pair.
/// </summary>
public sealed class TextEditBuffer
{
    private string m_text = "";

    /// <summary>Most UTF-16 units the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Decides which typed characters are accepted (by the text so far, the caret and the character).</summary>
    public Func<string, int, char, bool>? Accept { get; set; }

    public string Text => m_text;

    public int Caret { get; private set; }

    public int Anchor { get; private set; }

    public bool HasSelection => Caret != Anchor;

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public string SelectedText => m_text[SelectionStart..SelectionEnd];

    /// <summary>Replaces the text (cut to the limit); the caret goes to the end.</summary>
    public void SetText(string value)
    {
        m_text = Limit(value ?? "");
        Caret = Anchor = m_text.Length;
    }

    public void SetCaret(int index, bool select = false)
    {
        Caret = Snap(Math.Clamp(index, 0, m_text.Length));
        if (!select)
        {
            Anchor = Caret;
        }
    }

    public void SelectAll()
    {
        Anchor = 0;
        Caret = m_text.Length;
    }

    /// <summary>Types or pastes text at the caret, replacing the selection; returns whether the text changed.</summary>
    public bool Insert(string input)
    {
        var accepted = new StringBuilder(input.Length);
        string before = m_text;
        bool removed = DeleteSelection();
        foreach (char c in input)
        {
            if (char.IsControl(c))
            {
                continue;
            }
            string probe = m_text.Insert(Caret, accepted.ToString());
            if (Accept is null || Accept(probe, Caret + accepted.Length, c))
            {
                accepted.Append(c);
            }
        }
        string add = accepted.ToString();
        if (CharacterLimit > 0)
        {
            int room = Math.Max(0, CharacterLimit - m_text.Length);
            if (add.Length > room)
            {
                int cut = room;
                if (cut > 0 && char.IsHighSurrogate(add[cut - 1]))
                {
                    cut--;
                }
                add = add[..cut];
            }
        }
        if (add.Length == 0)
        {
            return removed || before != m_text;
        }
        m_text = m_text.Insert(Caret, add);
        Caret += add.Length;
        Anchor = Caret;
        return true;
    }

    /// <summary>Deletes the selection or the unit before the caret.</summary>
    public bool Backspace()
    {
        if (DeleteSelection())
        {
            return true;
        }
        if (Caret == 0)
        {
            return false;
        }
        int from = Caret - 1;
        if (from > 0 && char.IsLowSurrogate(m_text[from]) && char.IsHighSurrogate(m_text[from - 1]))
        {
            from--;
        }
        m_text = m_text.Remove(from, Caret - from);
        Caret = Anchor = from;
        return true;
    }

    /// <summary>Deletes the selection or the unit after the caret.</summary>
    public bool Delete()
    {
        if (DeleteSelection())
        {
            return true;
        }
        if (Caret >= m_text.Length)
        {
            return false;
        }
        int to = Caret + 1;
        if (to < m_text.Length && char.IsHighSurrogate(m_text[Caret]) && char.IsLowSurrogate(m_text[to]))
        {
            to++;
        }
        m_text = m_text.Remove(Caret, to - Caret);
        Anchor = Caret;
        return true;
    }

    public void MoveLeft(bool select)
    {
        if (HasSelection && !select)
        {
            Caret = Anchor = SelectionStart;
            return;
        }
        SetCaret(Caret > 0 && Caret - 2 >= 0 && char.IsLowSurrogate(m_text[Caret - 1]) && char.IsHighSurrogate(m_text[Caret - 2]) ? Caret - 2 : Caret - 1, select);
    }

    public void MoveRight(bool select)
    {
        if (HasSelection && !select)
        {
            Caret = Anchor = SelectionEnd;
            return;
        }
        SetCaret(Caret < m_text.Length && char.IsHighSurrogate(m_text[Caret]) ? Caret + 2 : Caret + 1, select);
    }

    public void MoveHome(bool select) => SetCaret(0, select);

    public void MoveEnd(bool select) => SetCaret(m_text.Length, select);

    public bool DeleteSelection()
    {
        if (!HasSelection)
        {
            return false;
        }
        int start = SelectionStart;
        m_text = m_text.Remove(start, SelectionEnd - start);
        Caret = Anchor = start;
        return true;
    }

    private string Limit(string s)
    {
        if (CharacterLimit <= 0 || s.Length <= CharacterLimit)
        {
            return s;
        }
        int cut = CharacterLimit;
        if (char.IsHighSurrogate(s[cut - 1]))
        {
            cut--;
        }
        return s[..cut];
    }

    private int Snap(int index) =>
        index > 0 && index < m_text.Length && char.IsLowSurrogate(m_text[index]) && char.IsHighSurrogate(m_text[index - 1]) ? index - 1 : index;
}
