using System.Text;

namespace Trayek.Engine;

/// <summary>A text file from the content: its bytes and their text read as UTF-8 (a byte-order mark is dropped).</summary>
public sealed class TextAsset
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public TextAsset(string name, byte[] bytes)
    {
        this.Name = name;
        this.Bytes = bytes;
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8))
        {
            span = span[3..];
        }
        Text = s_utf8.GetString(span);
    }

    public TextAsset(string name, string text)
    {
        this.Name = name;
        this.Text = text;
        Bytes = s_utf8.GetBytes(text);
    }

    public string Name { get; }

    public string Text { get; }

    public byte[] Bytes { get; }

    /// <summary>The text split into lines at CR LF, CR or LF; a final line break adds no empty line.</summary>
    public string[] Lines()
    {
        var lines = new List<string>();
        using var reader = new StringReader(Text);
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }
        return [.. lines];
    }

    public override string ToString() => Name;
}
