#pragma warning disable IDE1006 // component fields and operations keep the names the content and the other components use
using System.Text.RegularExpressions;
using Trayek.Engine;

namespace Trayek.Game.Online;

/// <summary>
/// The word filter for room names, player names and chat: every listed word found in a text, whatever its case,
/// becomes as many "*" as it has characters. The words come from the text resource "badword", one a line.
/// </summary>
public sealed class Censor : Component
{
    public const string ResourceName = "badword";

    private static readonly TimeSpan s_matchTimeout = TimeSpan.FromMilliseconds(50);

    public List<string> CensoredWords = [];

    protected override void OnCreated()
    {
        if (World.Resources.Load<TextAsset>(ResourceName) is not { } list)
        {
            Log.Warning($"{this}: no \"{ResourceName}\" word list; nothing is filtered");
            return;
        }
        CensoredWords = [.. list.Text.Split(["\r\n", "\r", "\n"], StringSplitOptions.None)];
    }

    public string CensorText(string text) => checkThisText(text);

    /// <summary>Each word, taken as a pattern, in list order; a word that is not a valid pattern is matched as written.</summary>
    public string checkThisText(string text)
    {
        text ??= "";
        foreach (var word in CensoredWords)
        {
            if (word.Length == 0 || !text.ToLowerInvariant().Contains(word, StringComparison.Ordinal))
            {
                continue;
            }
            var stars = new string('*', word.Length);
            try
            {
                text = Regex.Replace(text, word, stars, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, s_matchTimeout);
            }
            catch (ArgumentException)
            {
                text = Regex.Replace(text, Regex.Escape(word), stars, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, s_matchTimeout);
            }
            catch (RegexMatchTimeoutException)
            {
                Log.Warning($"{this}: the word pattern \"{word}\" took too long; skipped");
            }
        }
        return text;
    }
}
