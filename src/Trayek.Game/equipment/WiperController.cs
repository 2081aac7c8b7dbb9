#pragma warning disable IDE1006 // component fields keep the names the content uses; operations keep the names buttons call
using Trayek.Engine;
using Trayek.Game.UI;

namespace Trayek.Game.Equipment;

/// <summary>
/// The play screen's wiper switch: finds the player's wipers when it starts; the button, O or the
/// game pad's wiper buttons start and stop both arms and the wiper sound. Stopped arms stay where
/// they are. Online the switch reaches every copy of the vehicle.
/// </summary>
public sealed class WiperController : Component
{
    public GameObject? player;
    public VehicleWiper? vehicleWiper;
    public GameObject? WiperKiri;
    public GameObject? WiperKanan;
    public GameObject? SuaraWiper;
    public WiperSweep? animWiperKiri;
    public WiperSweep? animWiperKanan;
    public bool isWiper;

    protected override void OnStarted()
    {
        player = FindWithTag(GameFlow.GameTags.Player);
        vehicleWiper = player?.GetComponent<VehicleWiper>();
        if (vehicleWiper is null)
        {
            return;
        }
        WiperKiri = vehicleWiper.WiperKiri;
        WiperKanan = vehicleWiper.WiperKanan;
        SuaraWiper = vehicleWiper.SuaraWiper;
        animWiperKiri = WiperKiri?.GetComponent<WiperSweep>();
        animWiperKanan = WiperKanan?.GetComponent<WiperSweep>();
        Apply();
    }

    protected override void OnFrame()
    {
        if (!Engine.UI.EventSystem.IsTypingText(World) && Controls.EquipmentKeys.Wipers(World.Input))
        {
            TombolWiper();
        }
    }

    public void TombolWiper()
    {
        isWiper = !isWiper;
        if (vehicleWiper is not null)
        {
            if (GameFlow.SavedState.Of(World).IsOnline)
            {
                // Every copy of the vehicle, this one included, switches its own arms.
                Send();
            }
            else
            {
                Apply();
            }
        }
        SoundManager.playClick(World);
    }

    private void Send()
    {
        if (player?.GetComponent<Platform.IRemoteCalls>() is { } calls)
        {
            calls.Send("RPC_Wiper", Platform.RemoteTarget.All, keep: true, isWiper);
        }
        else
        {
            Log.Warning($"{this}: online without a network object; RPC_Wiper not sent");
        }
    }

    private void Apply()
    {
        if (animWiperKiri is not null)
        {
            animWiperKiri.Enabled = isWiper;
        }
        if (animWiperKanan is not null)
        {
            animWiperKanan.Enabled = isWiper;
        }
        SuaraWiper?.SetActive(isWiper);
    }
}
