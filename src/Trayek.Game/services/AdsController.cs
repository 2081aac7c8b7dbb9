#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>Starts the ad kit once per run and says what it reports.</summary>
public sealed class AdsController : Component
{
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
}
