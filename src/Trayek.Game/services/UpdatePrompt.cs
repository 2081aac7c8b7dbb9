/*
 * Opens the app's store page by joining the store link prefix and the package identifier the app
 * reports at the click.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>The update prompt's store button.</summary>
public sealed class UpdatePrompt : Component
{
    public const string StorePrefix = "market://details?id=";

    public void updateLink() => World.App.OpenUrl(StorePrefix + World.App.PackageIdentifier);
}
