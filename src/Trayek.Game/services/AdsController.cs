#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// Starts the ad kit once per run and says what it reports; marks the test devices' ads as test ads;
/// opens the kit's ad inspector for developers (Ctrl+Shift+I, nothing a player is shown).
/// </summary>
public sealed class AdsController : Component
{
    /// <summary>The test-device entry that stands for a simulator.</summary>
    public const string SimulatorMarker = "SIMULATOR";

    /// <summary>One developer device's test identifier (what <see cref="TestAds"/> logs), a setting; empty for none.</summary>
    public string testDeviceId = "";

    /// <summary>The kit was started in this world's run.</summary>
    public sealed class RunState
    {
        public bool isInitialized;
    }

    protected override void OnCreated()
    {
        var run = World.GetOrAddSystem(static _ => new RunState());
        if (run.isInitialized || AdNetwork.Of(World) is not { } network)
        {
            return;
        }
        network.SetTestDeviceIds(testDeviceId.Length == 0 ? [SimulatorMarker] : [SimulatorMarker, testDeviceId]);
        Log.Info("Initializing ads.");
        network.Initialize(ok =>
        {
            if (!ok)
            {
                Log.Error("Ads initialization failed.");
                return;
            }
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Adapter {0} is {1}", "HouseAds", "Ready"));
            Log.Info("Ads initialization complete.");
            Log.Info("Immersive initialization complete.");
            run.isInitialized = true;
        });
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.I)
            && (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl))
            && (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift)))
        {
            OpenAdInspector();
        }
    }

    /// <summary>Opens the kit's ad inspector and logs how it went.</summary>
    public void OpenAdInspector()
    {
        if (AdNetwork.Of(World) is not { } network)
        {
            Log.Error("Ad inspector could not open: no ad kit in this run");
            return;
        }
        Log.Info("Opening the ad inspector.");
        network.OpenAdInspector(error =>
        {
            if (error is null)
            {
                Log.Info("Ad inspector closed.");
            }
            else
            {
                Log.Error("Ad inspector failed to open: " + error);
            }
        });
    }
}
