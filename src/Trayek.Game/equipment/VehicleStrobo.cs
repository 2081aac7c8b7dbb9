#pragma warning disable IDE1006 // component fields keep the names the content uses; operations keep the names buttons call
using Trayek.Engine;
using Trayek.Game.UI;

namespace Trayek.Game.Equipment;

/// <summary>
/// The vehicle's strobe strips: roof, rear, front, lower front and the rotating beacon, switched
/// together by activating their objects (local only: nothing is sent or saved).
/// </summary>
public sealed class VehicleStrobo : Component
{
    public GameObject? Strobo_Atas;
    public GameObject? Strobo_Belakang;
    public GameObject? Strobo_Depan;
    public GameObject? Strobo_Depan_Bawah;
    public GameObject? Strobo_Rotator;

    /// <summary>The strips are on.</summary>
    public bool isStrobo;

    protected override void OnStarted() => Apply();

    /// <summary>Strobe button and key: all strips on or off, with the click.</summary>
    public void TombolStrobo()
    {
        isStrobo = !isStrobo;
        Apply();
        SoundManager.playClick(World);
    }

    private void Apply()
    {
        foreach (var strip in (ReadOnlySpan<GameObject?>)[Strobo_Atas, Strobo_Belakang, Strobo_Depan, Strobo_Depan_Bawah, Strobo_Rotator])
        {
            strip?.SetActive(isStrobo);
        }
    }
}
