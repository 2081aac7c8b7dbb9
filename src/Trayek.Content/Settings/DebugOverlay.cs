using System.Numerics;
using Trayek.Content.Sounds;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.UI;

namespace Trayek.Content.Settings;

/// <summary>
/// The debug overlay, asleep until the settings panel's switch wakes it: the engine settings on
/// the left, the reset of saved settings under them, and an effects and a music sample that keep
/// playing on their mixer channels so the volume sliders can be heard.
/// </summary>
internal static class DebugOverlay
{
    public static GameObject Build(World world, Transform canvas, GameMenuController controller)
    {
        var root = UiFactory.Rect(canvas, "DebugOverlay");
        root.Stretch();
        var o = root.GameObject;
        o.SetActive(false);

        var backdrop = UiFactory.Panel(root.Transform, "DebugPanel", UiKit.Glass, shadow: false);
        backdrop.RaycastTarget = false;
        backdrop.RectTransform.Place(SettingsLayout.TopLeft, new Vector2(24f, -150f), new Vector2(360f, 280f));
        var text = UiFactory.Label(backdrop.Transform, "", 16, UiKit.Ink, TextAnchor.UpperLeft, name: "DebugText");
        text.RectTransform.Stretch(14f, 12f, 14f, 12f);
        var forget = UiKit.Button(root.Transform, "Forget saved settings", ButtonStyle.Danger, 16, controller.DeleteSavedSettings, "ClearSave");
        forget.GetComponent<RectTransform>()!.Place(SettingsLayout.TopLeft, new Vector2(24f, -440f), new Vector2(260f, 40f));

        var mixer = world.Audio.Mixer;
        var fxs = Sample(o.Transform, "FxsSample", UiSounds.Beep, mixer.FindGroup("FX"), 0.3f);
        var music = Sample(o.Transform, "MusicSample", TeloletSounds.V3[0], mixer.FindGroup("Music"), 0.4f);
        var debug = o.AddComponent<DebugMenu>();
        debug.debugOn = true;
        debug.debugText = text;
        debug.masterMixer = mixer;
        debug.fxsAudio = fxs;
        debug.musicAudio = music;
        debug.clearSaveObj = forget.GameObject;
        return o;
    }

    private static AudioSource Sample(Transform parent, string name, AudioClip? clip, AudioMixerGroup? group, float volume)
    {
        var source = parent.GameObject.World.CreateObject(name, parent).AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Volume = volume;
        source.OutputAudioMixerGroup = group;
        return source;
    }
}
