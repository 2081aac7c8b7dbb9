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
    public int characterLimit { get; set; }

    /// <summary>Decides which typed characters are accepted (by the text so far, the caret and the character).</summary>
    public Func<string, int, char, bool>? accept { get; set; }

    public string text => m_text;

    public int caret { get; private set; }

    public int anchor { get; private set; }

    public bool hasSelection => caret != anchor;

    public int selectionStart => Math.Min(caret, anchor);

    public int selectionEnd => Math.Max(caret, anchor);

    public string selectedText => m_text[selectionStart..selectionEnd];

    /// <summary>Replaces the text (cut to the limit); the caret goes to the end.</summary>
    public void SetText(string value)
    {
        m_text = Limit(value ?? "");
        caret = anchor = m_text.Length;
    }

    public void SetCaret(int index, bool select = false)
    {
        caret = Snap(Math.Clamp(index, 0, m_text.Length));
        if (!select)
        {
            anchor = caret;
        }
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = m_text.Length;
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
            string probe = m_text.Insert(caret, accepted.ToString());
            if (accept is null || accept(probe, caret + accepted.Length, c))
            {
                accepted.Append(c);
            }
        }
        string add = accepted.ToString();
        if (characterLimit > 0)
        {
            int room = Math.Max(0, characterLimit - m_text.Length);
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
        m_text = m_text.Insert(caret, add);
        caret += add.Length;
        anchor = caret;
        return true;
    }

    /// <summary>Deletes the selection or the unit before the caret.</summary>
    public bool Backspace()
    {
        if (DeleteSelection())
        {
            return true;
        }
        if (caret == 0)
        {
            return false;
        }
        int from = caret - 1;
        if (from > 0 && char.IsLowSurrogate(m_text[from]) && char.IsHighSurrogate(m_text[from - 1]))
        {
            from--;
        }
        m_text = m_text.Remove(from, caret - from);
        caret = anchor = from;
        return true;
    }

    /// <summary>Deletes the selection or the unit after the caret.</summary>
    public bool Delete()
    {
        if (DeleteSelection())
        {
            return true;
        }
        if (caret >= m_text.Length)
        {
            return false;
        }
        int to = caret + 1;
        if (to < m_text.Length && char.IsHighSurrogate(m_text[caret]) && char.IsLowSurrogate(m_text[to]))
        {
            to++;
        }
        m_text = m_text.Remove(caret, to - caret);
        anchor = caret;
        return true;
    }

    public void MoveLeft(bool select)
    {
        if (hasSelection && !select)
        {
            caret = anchor = selectionStart;
            return;
        }
        SetCaret(caret > 0 && caret - 2 >= 0 && char.IsLowSurrogate(m_text[caret - 1]) && char.IsHighSurrogate(m_text[caret - 2]) ? caret - 2 : caret - 1, select);
    }

    public void MoveRight(bool select)
    {
        if (hasSelection && !select)
        {
            caret = anchor = selectionEnd;
            return;
        }
        SetCaret(caret < m_text.Length && char.IsHighSurrogate(m_text[caret]) ? caret + 2 : caret + 1, select);
    }

    public void MoveHome(bool select) => SetCaret(0, select);

    public void MoveEnd(bool select) => SetCaret(m_text.Length, select);

    public bool DeleteSelection()
    {
        if (!hasSelection)
        {
            return false;
        }
        int start = selectionStart;
        m_text = m_text.Remove(start, selectionEnd - start);
        caret = anchor = start;
        return true;
    }

    private string Limit(string s)
    {
        if (characterLimit <= 0 || s.Length <= characterLimit)
        {
            return s;
        }
        int cut = characterLimit;
        if (char.IsHighSurrogate(s[cut - 1]))
        {
            cut--;
        }
        return s[..cut];
    }

    private int Snap(int index) =>
        index > 0 && index < m_text.Length && char.IsLowSurrogate(m_text[index]) && char.IsHighSurrogate(m_text[index - 1]) ? index - 1 : index;
}
