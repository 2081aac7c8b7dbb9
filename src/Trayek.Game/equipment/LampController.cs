#pragma warning disable IDE1006 // component fields keep the names the content uses; operations keep the names the buttons call
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;

namespace Trayek.Game.Equipment;

/// <summary>
/// A simpler lamp panel, local only: it lights its lamps by swapping whole materials on their
/// renderers and blinks the indicator images on the screen while a signal is on (the lamp
/// renderers stay steadily yellow). It sends nothing; the content wires its buttons.
/// </summary>
public sealed partial class LampController : Component
{
    /// <summary>Seconds an indicator image stays yellow, then its own colour, per blink.</summary>
    public const float IndicatorPhase = 0.2f;

    public GameObject? player;
    public VehicleLamp? vehicleLamp;
    public Color originalColor = Color.White;
    public Color activeColor = new(1f, 1f, 1f, 1f);
    public Color yellowColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Image? IndRetingKiri;
    public Image? IndRetingKanan;
    public Image? IndLampu;
    public Image? IndLampuJauh;
    public GameObject? LampuJauh;
    public GameObject? LampuNyalaDepan;
    public GameObject? LampuNyalaBelakang;
    public GameObject? Reting;
    public Renderer? LampuDepan;
    public Renderer? LampuBelakang;
    public Renderer? LampuBelakangG;
    public Renderer? LampuRetingKiri;
    public Renderer? LampuRetingKanan;
    public Renderer? LampuRetingKiriG;
    public Renderer? LampuRetingKananG;
    public Renderer? StroboLamp;
    public Renderer? StroboList;
    public Material? LampuMati;
    public Material? LampuKuning;
    public Material? LampuPutih;
    public Material? LampuMerah;
    public Material? LampuStroboOff;
    public Material? LampuStroboOn;
    public bool isShowing;
    public bool isKiri;
    public bool isKanan;
    public bool isHazard;
    public bool isStrobo;

    /// <summary>The signal buttons click; a panel wired beside the vehicle's own signal buttons, which click already, turns this off.</summary>
    public bool signalClick = true;

    /// <summary>True while the lamps of a panel are on; one flag for every panel of the world.</summary>
    public bool LampuOn
    {
        get => Panels.LampuOn;
        set => Panels.LampuOn = value;
    }

    private SharedPanelState Panels => World.GetOrAddSystem(static _ => new SharedPanelState());

    protected override void OnStarted()
    {
        player = FindWithTag(GameTags.Player);
        vehicleLamp = player?.GetComponent<VehicleLamp>();
        if (IndRetingKiri is null)
        {
            Log.Warning($"{this}: no left indicator image to take the off colour from; the panel is off");
            Enabled = false;
            return;
        }
        originalColor = IndRetingKiri.Color;
    }

    public void TombolLampuUtama()
    {
        isShowing = !isShowing;
        LampuNyalaDepan?.SetActive(isShowing);
        LampuNyalaBelakang?.SetActive(isShowing);
        if (isShowing)
        {
            Swap(LampuDepan, LampuPutih);
            Swap(LampuBelakang, LampuMerah);
            Swap(LampuBelakangG, LampuMerah);
            LampuOn = true;
            Tint(IndLampu, activeColor);
        }
        else
        {
            Swap(LampuDepan, LampuMati);
            Swap(LampuBelakang, LampuMati);
            Swap(LampuBelakangG, LampuMati);
            LampuOn = false;
            Tint(IndLampu, originalColor);
        }
        foreach (var widget in World.FindAll<ColorImg>())
        {
            widget.setColor(isShowing ? 1 : 0);
        }
        SoundManager.playBeep(World);
    }

    public void TombolLampuStrobo()
    {
        isStrobo = !isStrobo;
        var look = isStrobo ? LampuStroboOn : LampuStroboOff;
        Swap(StroboLamp, look);
        Swap(StroboList, look);
    }

    /// <summary>High beam on.</summary>
    public void TombolLampuJauh()
    {
        Swap(LampuDepan, LampuPutih);
        LampuJauh?.SetActive(true);
        if (isShowing)
        {
            LampuNyalaDepan?.SetActive(false);
        }
        Tint(IndLampuJauh, activeColor);
        SoundManager.playClick(World);
    }

    /// <summary>High beam off, back to the dipped lamps when they are on.</summary>
    public void TombolLampuJauhMati()
    {
        LampuJauh?.SetActive(false);
        Tint(IndLampuJauh, originalColor);
        Swap(LampuDepan, LampuOn ? LampuPutih : LampuMati);
        if (isShowing)
        {
            LampuNyalaDepan?.SetActive(true);
        }
    }

    public void TombolLampuRem()
    {
        LampuNyalaBelakang?.SetActive(true);
        Swap(LampuBelakang, LampuMerah);
        Swap(LampuBelakangG, LampuMerah);
    }

    /// <summary>With the lamps on the tail lamps stay red; otherwise they go dark.</summary>
    public void TombolLampuRemMati()
    {
        LampuNyalaBelakang?.SetActive(LampuOn);
        var look = LampuOn ? LampuMerah : LampuMati;
        Swap(LampuBelakang, look);
        Swap(LampuBelakangG, look);
    }

    public void TombolLampuMundur() => Swap(LampuBelakang, LampuPutih);

    public void TombolLampuMundurMati() => Swap(LampuBelakang, LampuOn ? LampuMerah : LampuMati);

    private static void Swap(Renderer? renderer, Material? material)
    {
        if (renderer is not null && material is not null)
        {
            renderer.SharedMaterial = material;
        }
    }

    private static void Tint(Image? image, Color colour)
    {
        if (image is not null)
        {
            image.Color = colour;
        }
    }

    /// <summary>What all panels of one world share.</summary>
    private sealed class SharedPanelState
    {
        public bool LampuOn;
    }
}
