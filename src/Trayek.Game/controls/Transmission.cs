/*
 * Keeps two independent pieces of state that UI buttons change: the selector position, read
 * through IsReverse, and the handbrake flag. Each button method updates its flag, swaps the
 * matching objects and plays a click. Nothing here passes a value to the vehicle.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use; operations keep the names buttons, remote calls and the content call them by
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Controls;

/// <summary>
/// The drive/reverse selector, which shows the forward or the reverse pedal, and the handbrake
/// button with its warning.
/// </summary>
public sealed class Transmission : Component
{
    /// <summary>
    /// In bytes this is 0, 148, 255; the grey below is 193 in each colour channel.
    /// </summary>
    public static readonly Color Highlight = new(0f, 0.5803922f, 1f, 1f);
    public static readonly Color Grey = new(0.75686276f, 0.75686276f, 0.75686276f, 1f);

    public GameObject? player;
    public VehicleController? vehicleController;
    /// <summary>
    /// Both selector buttons clear this, so a true set from outside lasts only until the next R or
    /// D press.
    /// </summary>
    public bool RemStatus;
    public bool isHandbrake;
    public GameObject? warningBrake;
    public GameObject? ButtonR;
    public GameObject? ButtonD;
    public GameObject? Accelerator;
    public GameObject? Reverse;
    public GameObject? handBrake;
    public GameObject? HandBrakeOn;
    public GameObject? HandBrakeOff;

    /// <summary>
    /// Starts false, so IsReverse reports drive until buttonR runs, whichever pedal the content
    /// shows at first.
    /// </summary>
    private bool m_reverse;

    /// <summary>The selector stands on "R": the reverse pedal is the one shown.</summary>
    public bool IsReverse => m_reverse;

    protected override void OnCreated()
    {
        player = FindWithTag(GameTags.Player);
        vehicleController = player?.GetComponent<VehicleController>();
    }

    public void buttonR()
    {
        SetColour(ButtonR, Highlight);
        SetColour(ButtonD, Grey);
        Accelerator?.SetActive(false);
        Reverse?.SetActive(true);
        m_reverse = true;
        SoundManager.playClick(World);
        RemStatus = false;
    }

    public void buttonD()
    {
        SetColour(ButtonR, Grey);
        SetColour(ButtonD, Highlight);
        Accelerator?.SetActive(true);
        Reverse?.SetActive(false);
        m_reverse = false;
        SoundManager.playClick(World);
        RemStatus = false;
    }

    public void tombolHandbrakeOn()
    {
        // HandBrakeOn is hidden while the brake is on and HandBrakeOff takes its place; releasing
        // swaps them back.
        isHandbrake = true;
        HandBrakeOn?.SetActive(false);
        HandBrakeOff?.SetActive(true);
        SoundManager.playClick(World);
    }

    public void tombolHandbrakeOff()
    {
        isHandbrake = false;
        HandBrakeOn?.SetActive(true);
        HandBrakeOff?.SetActive(false);
        // Hidden here because the warning would otherwise stay up until the next
        // tombolWarningHandbrake call.
        warningBrake?.SetActive(false);
        SoundManager.playClick(World);
    }

    /// <summary>Warns (with a beep) that the handbrake is on; hides the warning otherwise.</summary>
    public void tombolWarningHandbrake()
    {
        // The beep sounds at each call made while the brake is on, not just at the first.
        if (isHandbrake)
        {
            warningBrake?.SetActive(true);
            SoundManager.playBeep(World);
        }
        else
        {
            warningBrake?.SetActive(false);
        }
    }

    /// <summary>
    /// A missing button or one without an Image is skipped, and the caller's remaining steps still
    /// run.
    /// </summary>
    private static void SetColour(GameObject? button, Color colour)
    {
        var image = button?.GetComponent<Image>();
        if (image is not null)
        {
            image.Color = colour;
        }
    }
}
