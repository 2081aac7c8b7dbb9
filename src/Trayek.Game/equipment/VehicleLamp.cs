#pragma warning disable IDE1006 // component fields keep the names the content uses; operations keep the names buttons and remote calls call them by
using System.Collections;
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;
using Trayek.Game.UI;

namespace Trayek.Game.Equipment;

/// <summary>
/// The vehicle's lamps and horn: head and tail lamps, brake and reverse lamps, turn signals and
/// hazard lights (and a trailer's matching lamps), with the horn, brake hiss, reverse beep and
/// signal click. A lamp is lit by the emission keyword of its renderer's own material, so lighting
/// one vehicle never lights another of the same kind. Offline the buttons act here; online they
/// send the remote call whose receiver does the same on every copy.
/// </summary>
public sealed class VehicleLamp : Component
{
    /// <summary>Seconds a signal stays lit, then unlit, per blink.</summary>
    public const float BlinkPhase = 0.3f;

    /// <summary>Seconds between two reverse beeps.</summary>
    public const float ReverseBeepPeriod = 1.2f;

    public IRemoteCalls? netView;
    public bool isShowing;
    public bool isKiri;
    public bool isKanan;
    public bool isHazard;
    public GameObject? MainCamera;
    public AudioSource? audioSource;
    public AudioClip? hornClip;
    public AudioClip? brakeClip;
    public AudioClip? signalClip;
    public AudioClip? reverseClip;
    public GameObject? LampFlare;
    public GameObject? TrailerLamp;
    public Renderer? HeadLamp;
    public Renderer? RearLamp;
    public Renderer? BrakeLamp;
    public Renderer? ReverseLamp;
    public Renderer? TurnSignalLeft;
    public Renderer? TurnSignalRight;
    public Renderer? TrailerRearLamp;
    public Renderer? TrailerBrakeLamp;
    public Renderer? TrailerReverseLamp;
    public Renderer? TrailerTurnSignalLeft;
    public Renderer? TrailerTurnSignalRight;

    // Shared by every blink: a wait holds only its length.
    private static readonly WaitSeconds s_phase = new(BlinkPhase);

    private Sequence? m_blinkLeft;
    private Sequence? m_blinkRight;
    private Sequence? m_blinkHazard;

    /// <summary>Times the horn was pressed on this vehicle.</summary>
    public int HornPresses { get; private set; }

    protected override void OnCreated() => netView ??= GetComponent<IRemoteCalls>();

    protected override void OnStarted()
    {
        // Each lamp's own material is made with the vehicle, not at the first press in the middle of a drive.
        ReadOnlySpan<Renderer?> lamps =
        [
            HeadLamp, RearLamp, BrakeLamp, ReverseLamp, TurnSignalLeft, TurnSignalRight,
            TrailerRearLamp, TrailerBrakeLamp, TrailerReverseLamp, TrailerTurnSignalLeft, TrailerTurnSignalRight,
        ];
        foreach (var lamp in lamps)
        {
            _ = lamp?.Material;
        }
    }

    public void TombolLampu()
    {
        if (Local("RPC_Lampu", RemoteTarget.All))
        {
            RPC_Lampu();
        }
    }

    public void TombolRem()
    {
        switch (Mode())
        {
            case GameModes.Offline:
                LightBrakeLamps();
                audioSource?.PlayOneShot(brakeClip, 0.5f);
                break;
            case GameModes.Online:
                Send("RPC_Rem", RemoteTarget.All);
                break;
        }
    }

    public void TombolRemOff()
    {
        if (Local("RPC_RemOff", RemoteTarget.All))
        {
            RPC_RemOff();
        }
    }

    public void TombolMundur()
    {
        if (Local("RPC_Mundur", RemoteTarget.All))
        {
            RPC_Mundur();
        }
    }

    public void TombolMundurOff()
    {
        if (Local("RPC_MundurOff", RemoteTarget.All))
        {
            RPC_MundurOff();
        }
    }

    public void TombolBel()
    {
        switch (Mode())
        {
            case GameModes.Offline:
                Horn(1f);
                break;
            case GameModes.Online:
                Horn(1f);
                Send("RPC_Bel", RemoteTarget.Others);
                break;
        }
    }

    public void TombolSignalLeft()
    {
        if (Local("RPC_SignalLeft", RemoteTarget.All))
        {
            RPC_SignalLeft();
        }
        SoundManager.playClick(World);
    }

    public void TombolSignalRight()
    {
        if (Local("RPC_SignalRight", RemoteTarget.All))
        {
            RPC_SignalRight();
        }
        SoundManager.playClick(World);
    }

    public void TombolHazard()
    {
        if (Local("RPC_Hazard", RemoteTarget.All))
        {
            RPC_Hazard();
        }
        SoundManager.playClick(World);
    }

    public void RPC_Lampu()
    {
        isShowing = !isShowing;
        LampFlare?.SetActive(isShowing);
        TrailerLamp?.SetActive(isShowing);
        Emit(isShowing, HeadLamp);
        Emit(isShowing, RearLamp, TrailerRearLamp);
    }

    public void RPC_Bel() => Horn(0.8f);

    /// <summary>Lights the brake lamps without the hiss: online the hiss is heard nowhere.</summary>
    public void RPC_Rem() => LightBrakeLamps();

    public void RPC_RemOff()
    {
        // With the lamps on the same lamps stay lit as tail lamps.
        if (!isShowing)
        {
            Emit(false, RearLamp, TrailerRearLamp);
        }
    }

    public void RPC_Mundur()
    {
        Emit(true, ReverseLamp, TrailerReverseLamp);
        AudioReverse();
    }

    public void RPC_MundurOff()
    {
        Emit(false, ReverseLamp, TrailerReverseLamp);
        // The beep already sounding finishes; only the repeats stop.
        CancelScheduled(nameof(AudioReverse));
    }

    public void RPC_SignalLeft()
    {
        isKiri = !isKiri;
        if (isKiri)
        {
            isKanan = isHazard = false;
            m_blinkLeft = StartBlink(m_blinkLeft, TurnSignal.Left);
        }
    }

    public void RPC_SignalRight()
    {
        isKanan = !isKanan;
        if (isKanan)
        {
            isKiri = isHazard = false;
            m_blinkRight = StartBlink(m_blinkRight, TurnSignal.Right);
        }
    }

    public void RPC_Hazard()
    {
        isHazard = !isHazard;
        if (isHazard)
        {
            isKiri = isKanan = false;
            m_blinkHazard = StartBlink(m_blinkHazard, TurnSignal.Hazard);
        }
    }

    /// <summary>One reverse beep from the start, and the next one due a period later.</summary>
    public void AudioReverse() => Repeat(reverseClip, nameof(AudioReverse));

    /// <summary>The same repeating routine with the click; nothing in the game starts it.</summary>
    public void AudioSignal() => Repeat(signalClip, nameof(AudioSignal));

    /// <summary>Whether the renderer's own material has its emission on.</summary>
    public static bool IsLit(Renderer? lamp) => lamp?.Material?.EmissionEnabled == true;

    private void Repeat(AudioClip? clip, string routine)
    {
        if (audioSource is not null && clip is not null)
        {
            audioSource.Clip = clip;
            audioSource.Loop = false;
            audioSource.Play();
        }
        Schedule(routine, ReverseBeepPeriod);
    }

    private void Horn(float volume)
    {
        HornPresses++;
        // Presses overlap: a press never cuts a horn that is sounding.
        audioSource?.PlayOneShot(hornClip, volume);
    }

    private void LightBrakeLamps() => Emit(true, RearLamp, TrailerRearLamp);

    private Sequence StartBlink(Sequence? running, TurnSignal signal) =>
        running is { IsDone: false } ? running : StartSequence(Blink(signal));

    private bool IsOn(TurnSignal signal) => signal switch
    {
        TurnSignal.Left => isKiri,
        TurnSignal.Right => isKanan,
        _ => isHazard,
    };

    private IEnumerator Blink(TurnSignal signal)
    {
        float clickVolume = signal == TurnSignal.Hazard ? 0.5f : 0.3f;
        while (IsOn(signal))
        {
            EmitSignal(signal, true);
            audioSource?.PlayOneShot(signalClip, clickVolume);
            yield return s_phase;
            EmitSignal(signal, false);
            yield return s_phase;
        }
    }

    private void EmitSignal(TurnSignal signal, bool on)
    {
        if (signal != TurnSignal.Right)
        {
            Emit(on, TurnSignalLeft, TrailerTurnSignalLeft);
        }
        if (signal != TurnSignal.Left)
        {
            Emit(on, TurnSignalRight, TrailerTurnSignalRight);
        }
    }

    /// <summary>
    /// True offline, where the receiver runs here; online the call goes to the copies; any other mode
    /// does nothing. A bool, not a receiver delegate: a method group would allocate on every press.
    /// </summary>
    private bool Local(string call, RemoteTarget target)
    {
        switch (Mode())
        {
            case GameModes.Offline:
                return true;
            case GameModes.Online:
                Send(call, target);
                break;
        }
        return false;
    }

    private string Mode() => SavedState.Of(World).GameType;

    private void Send(string call, RemoteTarget target)
    {
        if (netView is null)
        {
            Log.Warning($"{this}: online without a network object; {call} not sent");
            return;
        }
        netView.Send(call, target, keep: true);
    }

    /// <summary>A lamp and its trailer's; no array per switch, as the lamps switch with every brake press.</summary>
    private static void Emit(bool on, Renderer? lamp, Renderer? trailerLamp)
    {
        Emit(on, lamp);
        Emit(on, trailerLamp);
    }

    /// <summary>Trailer fields of a vehicle without a trailer stay empty and are skipped.</summary>
    internal static void Emit(bool on, Renderer? lamp)
    {
        if (lamp?.Material is not { } material)
        {
            return;
        }
        if (on)
        {
            material.EnableKeyword(Material.EmissionKeyword);
        }
        else
        {
            material.DisableKeyword(Material.EmissionKeyword);
        }
    }
}
