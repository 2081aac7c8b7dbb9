/*
 * Each button method flips its own flag, swaps the lamp materials, shows or hides the Reting
 * object and clicks. Switching a signal on clears the other two flags, so these methods leave at
 * most one of isKiri, isKanan and isHazard true. The flags also stop the blinking: each
 * BlinkIndicator sequence polls its own through IsOn and ends by itself once it is false.
 */
#pragma warning disable IDE1006 // operations keep the names the buttons call
using System.Collections;
using Trayek.Engine;
using Trayek.Game.UI;

namespace Trayek.Game.Equipment;

/// <summary>The panel's turn signals and hazard: steady yellow lamps and blinking indicator images.</summary>
public sealed partial class LampController
{
    private static readonly WaitSeconds s_indicatorPhase = new(IndicatorPhase);

    /// <summary>
    /// Kept after the switch goes off, so StartIndicator can tell whether the old blink is still
    /// finishing.
    /// </summary>
    private Sequence? m_blinkLeft;
    private Sequence? m_blinkRight;
    private Sequence? m_blinkHazard;

    public void TombolLampuKiri()
    {
        Swap(LampuRetingKanan, LampuMati);
        Swap(LampuRetingKananG, LampuMati);
        isKiri = !isKiri;
        if (isKiri)
        {
            Swap(LampuRetingKiri, LampuKuning);
            Swap(LampuRetingKiriG, LampuKuning);
            Reting?.SetActive(true);
            // The flag must already be true here, because BlinkIndicator tests it before its first
            // tint.
            m_blinkLeft = StartIndicator(m_blinkLeft, TurnSignal.Left);
            isKanan = isHazard = false;
        }
        else
        {
            Swap(LampuRetingKiri, LampuMati);
            Swap(LampuRetingKiriG, LampuMati);
            Reting?.SetActive(false);
        }
        SignalClick();
    }

    public void TombolLampuKanan()
    {
        Swap(LampuRetingKiri, LampuMati);
        Swap(LampuRetingKiriG, LampuMati);
        isKanan = !isKanan;
        if (isKanan)
        {
            Swap(LampuRetingKanan, LampuKuning);
            Swap(LampuRetingKananG, LampuKuning);
            Reting?.SetActive(true);
            m_blinkRight = StartIndicator(m_blinkRight, TurnSignal.Right);
            isKiri = isHazard = false;
        }
        else
        {
            Swap(LampuRetingKanan, LampuMati);
            Swap(LampuRetingKananG, LampuMati);
            Reting?.SetActive(false);
        }
        SignalClick();
    }

    public void TombolLampuHazard()
    {
        isHazard = !isHazard;
        var look = isHazard ? LampuKuning : LampuMati;
        Reting?.SetActive(isHazard);
        Swap(LampuRetingKiri, look);
        Swap(LampuRetingKiriG, look);
        Swap(LampuRetingKanan, look);
        Swap(LampuRetingKananG, look);
        if (isHazard)
        {
            m_blinkHazard = StartIndicator(m_blinkHazard, TurnSignal.Hazard);
            // A turn signal that was on is forgotten, so switching the hazard off leaves both
            // sides dark.
            isKiri = isKanan = false;
        }
        SignalClick();
    }

    private void SignalClick()
    {
        if (signalClick)
        {
            SoundManager.playClick(World);
        }
    }

    /// <summary>A switch back on before the last blink ended keeps that blink: one per indicator.</summary>
    private Sequence StartIndicator(Sequence? running, TurnSignal which) =>
        running is { IsDone: false } ? running : StartSequence(BlinkIndicator(which));

    private bool IsOn(TurnSignal which) => which switch
    {
        TurnSignal.Left => isKiri,
        TurnSignal.Right => isKanan,
        _ => isHazard,
    };

    /// <summary>
    /// The flag is read only between full cycles, so a blink ends on originalColor. Switched off
    /// 0.05 s into yellow, the image turns back at 0.2 s and the sequence ends at about 0.4 s; a
    /// press before then carries on the same sequence.
    /// </summary>
    private IEnumerator BlinkIndicator(TurnSignal which)
    {
        while (IsOn(which))
        {
            TintIndicator(which, yellowColor);
            yield return s_indicatorPhase;
            TintIndicator(which, originalColor);
            yield return s_indicatorPhase;
        }
    }

    /// <summary>
    /// Hazard passes both tests and tints both images.
    /// </summary>
    private void TintIndicator(TurnSignal which, Color colour)
    {
        if (which != TurnSignal.Right)
        {
            Tint(IndRetingKiri, colour);
        }
        if (which != TurnSignal.Left)
        {
            Tint(IndRetingKanan, colour);
        }
    }
}
