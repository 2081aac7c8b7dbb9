using System.Text;

namespace Trayek.Engine;

/// <summary>A text file from the content: its bytes and their text read as UTF-8 (a byte-order mark is dropped).</summary>
public sealed class TextAsset
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        this.bytes = bytes;
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8))
        {
            span = span[3..];
        }
        text = Utf8.GetString(span);
    }

    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
        bytes = Utf8.GetBytes(text);
    }

    public string name { get; }

    public string text { get; }

    public byte[] bytes { get; }

    /// <summary>The text split into lines at CR LF, CR or LF; a final line break adds no empty line.</summary>
    public string[] Lines()
    {
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }
        return [.. lines];
    }

    public override string ToString() => name;
}
