#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Globalization;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;

namespace Trayek.Game.UI;

/// <summary>The view distance panel: the main camera's far clipping distance from a slider, whose range bounds the saved value.</summary>
public sealed class CameraSetting : Component
{
    private Camera? m_MainCamera;

    public Text? farClipText;
    public Slider? farClipSlider;

    /// <summary>The distance applied when the panel starts; a saved "farClip" replaces the authored one.</summary>
    public float currentFarClip;

    public bool initiated { get; private set; }

    public bool isApplying { get; private set; }

    public Camera? mainCamera => m_MainCamera;

    protected override void OnStarted()
    {
        m_MainCamera = Camera.FindMain(World);
        if (m_MainCamera is null || farClipSlider is null)
        {
            Log.Error($"{this}: no main camera or no slider; the view distance panel is off");
            Enabled = false;
            return;
        }
        if (SavedState.Of(World).FarClip is { } saved)
        {
            currentFarClip = saved;
        }
        isApplying = true;
        farClipSlider.SetValueWithoutNotify(currentFarClip);
        SetFar(farClipSlider.Value);
        isApplying = false;
        initiated = true;
    }

    public void UI_SetFarClip(float value)
    {
        if (isApplying || m_MainCamera is null)
        {
            return;
        }
        SetFar(value);
    }

    public void UI_SaveSettings()
    {
        if (!initiated || farClipSlider is null)
        {
            return;
        }
        World.Store.SetFloat(SavedKeys.FarClip, farClipSlider.Value);
    }

    /// <summary>Kept from the panel this one was made from: the mute switch is the audio panel's.</summary>
    public void UI_ToggleMute()
    {
    }

    private void SetFar(float value)
    {
        m_MainCamera!.FarClipPlane = value;
        if (farClipText is not null)
        {
            farClipText.Content = string.Format(CultureInfo.InvariantCulture, "{0}", value);
        }
    }
}
