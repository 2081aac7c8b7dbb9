using Trayek.Engine.UI;
using Rl = Raylib_cs;

namespace Trayek.Engine.Raylib;

/// <summary>The system clipboard through the window; empty text when it holds none.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText()
    {
        try
        {
            return Rl.Raylib.GetClipboardText_() ?? "";
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            return "";
        }
    }

    public void SetText(string text) => Rl.Raylib.SetClipboardText(text ?? "");
}
