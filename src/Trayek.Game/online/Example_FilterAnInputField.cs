/*
 * Masks listed words in one input field by passing its text through a censor on each frame the key
 * is down; without a field or censor it does nothing.
 */
#pragma warning disable IDE1006 // the component keeps the name and fields the content uses
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Online;

/// <summary>While Return is held, the field's text is replaced by its filtered form.</summary>
public sealed class Example_FilterAnInputField : Component
{
    public InputField? textToFilter;
    public Censor? censor;

    /// <summary>
    /// An already assigned censor is kept.
    /// </summary>
    protected override void OnCreated() => censor ??= World.FindFirst<Censor>(includeInactive: true);

    protected override void OnFrame()
    {
        if (textToFilter is not null && censor is not null && World.Input.GetKey(Key.Return))
        {
            textToFilter.Content = censor.checkThisText(textToFilter.Content);
        }
    }
}
