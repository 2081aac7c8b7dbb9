#pragma warning disable IDE1006 // component fields keep the names the content uses; operations keep the names buttons call
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;
using Trayek.Game.UI;

namespace Trayek.Game.Equipment;

/// <summary>
/// The vehicle's strobe strips: roof, rear, front, lower front and the rotating beacon, switched
/// together by activating their objects. Online the switch goes to every copy of the vehicle, kept for
/// players who join later; nothing is saved.
/// </summary>
public sealed class VehicleStrobo : Component
{
    public IRemoteCalls? netView;
    public GameObject? Strobo_Atas;
    public GameObject? Strobo_Belakang;
    public GameObject? Strobo_Depan;
    public GameObject? Strobo_Depan_Bawah;
    public GameObject? Strobo_Rotator;

    /// <summary>The strips are on.</summary>
    public bool isStrobo;

    protected override void OnCreated() => netView ??= GetComponent<IRemoteCalls>();

    protected override void OnStarted() => Apply();

    /// <summary>Strobe button and key: all strips on or off, with the click; online on every copy.</summary>
    public void TombolStrobo()
    {
        if (SavedState.Of(World).IsOnline)
        {
            if (netView is null)
            {
                Log.Warning($"{this}: online without a network object; RPC_Strobo not sent");
            }
            else
            {
                netView.Send("RPC_Strobo", RemoteTarget.All, keep: true, !isStrobo);
            }
        }
        else
        {
            RPC_Strobo(!isStrobo);
        }
        SoundManager.playClick(World);
    }

    /// <summary>Receiver: the strips on or off. The state travels, not a toggle, so a replay ends where the owner is.</summary>
    public void RPC_Strobo(bool on)
    {
        isStrobo = on;
        Apply();
    }

    private void Apply()
    {
        foreach (var strip in (ReadOnlySpan<GameObject?>)[Strobo_Atas, Strobo_Belakang, Strobo_Depan, Strobo_Depan_Bawah, Strobo_Rotator])
        {
            strip?.SetActive(isStrobo);
        }
    }
}
