using System.Numerics;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests;

/// <summary>
/// The driving scene headless and offline with the spawned bus, driven through the static controls of
/// its own world; without traffic unless asked (one straight tile in <paramref name="trafficTileEvery"/>,
/// null for the city file's own), so what is measured is the bus alone.
/// </summary>
internal sealed class PlayRun
{
    public PlayRun(int vehicle = 0, DayTime? time = null, int? trafficTileEvery = 0, string controller = ControllerValues.Steer, int seed = 1)
    {
        T = new TestWorld(GameContent.CreateRegistry(), seed);
        Content.City.TrafficDensity.Of(T.World).TileEvery = trafficTileEvery;
        T.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        T.World.Store.SetInt(SavedKeys.VehicleID, vehicle);
        if (time is { } saved)
        {
            T.World.Store.SetString(SavedKeys.TimeOfDay, saved.ToString());
        }
        T.World.Store.SetString(SavedKeys.Controller, controller);
        T.World.LoadScene(PlayScene.SceneName);
        T.Frames(1);
        Bus = T.World.FindWithTag(GameTags.Player)?.GetComponent<VehicleController>()
            ?? throw new InvalidOperationException("the play scene spawned no bus");
        Input = Bus.GetComponent<VehicleInput>()!;
        Theme = T.Add<UIThemeManager>("Theme", _ => { });
    }

    public TestWorld T { get; }

    public VehicleController Bus { get; }

    public VehicleInput Input { get; }

    public UIThemeManager Theme { get; }

    public float SpeedKmh => Bus.speed * 3.6f;

    public void Press(Key key)
    {
        T.Input.SetKey(key, true);
        T.Frames(1);
        T.Input.SetKey(key, false);
        T.Frames(1);
    }

    /// <summary>
    /// Holds the pedals and, with a finger kept still on the on-screen wheel, holds the wheel at an
    /// angle, through the static controls as the on-screen buttons write them.
    /// </summary>
    public void Hold(float accel, float brake, float wheelAngle)
    {
        var wheel = T.World.FindFirst<Setir>(includeInactive: true) ?? throw new InvalidOperationException("no on-screen wheel");
        wheel.PointerDown(wheel.Center + new Vector2(0f, 80f));
        using var running = T.World.Enter();
        GameInput.accelAmount = accel;
        GameInput.brakeAmount = brake;
        Setir.wheelAngle = wheelAngle;
    }

    /// <summary>What the static controls read inside this world.</summary>
    public (float Accel, float Brake, float WheelAngle) Controls()
    {
        using var running = T.World.Enter();
        return (GameInput.accelAmount, GameInput.brakeAmount, Setir.wheelAngle);
    }

    /// <summary>The one-of-a-kind objects the static doors find inside this world.</summary>
    public (LoadingManager? Loading, SoundManager? Sounds, UIThemeManager? Theme) Singletons()
    {
        using var running = T.World.Enter();
        return (LoadingManager.Instance, SoundManager.current, UIThemeManager.Instance);
    }

    /// <summary>The world's own loading manager and sound manager, found in its scene.</summary>
    public (LoadingManager Loading, SoundManager Sounds, UIThemeManager Theme) Own() =>
        (T.World.FindFirst<LoadingManager>()!, T.World.FindFirst<SoundManager>()!, Theme);
}
