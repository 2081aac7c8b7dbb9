namespace Trayek.Engine.UI;

/// <summary>The system clipboard as input fields use it; the desktop backend supplies the real one.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard that lives in memory, for headless runs.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string m_text = "";

    public string GetText() => m_text;

    public void SetText(string text) => m_text = text ?? "";
}
