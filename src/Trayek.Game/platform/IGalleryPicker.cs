namespace Trayek.Game.Platform;

/// <summary>Lets the player choose a picture file; answers on the main thread with its full path, or null when cancelled.</summary>
public interface IGalleryPicker
{
    void PickImage(string title, string mimeType, Action<string?> picked);
}
