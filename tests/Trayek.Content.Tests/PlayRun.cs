using System.Numerics;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;
using Trayek.Game.UI;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests;

/// <summary>The driving scene headless and offline with the spawned bus, driven through the static controls of its own world.</summary>
internal sealed class PlayRun
{
    public PlayRun()
    {
        t = new TestWorld(GameContent.CreateRegistry());
        t.World.Store.SetString(SavedKeys.GameType, GameModes.Offline);
        t.World.LoadScene(PlayScene.SceneName);
        t.Frames(1);
        bus = t.World.FindWithTag(GameTags.Player)?.GetComponent<VehicleController>()
            ?? throw new InvalidOperationException("the play scene spawned no bus");
        input = bus.GetComponent<VehicleInput>()!;
        theme = t.Add<UIThemeManager>("Theme", _ => { });
    }

    public TestWorld t { get; }

    public VehicleController bus { get; }

    public VehicleInput input { get; }

    public UIThemeManager theme { get; }

    public float speedKmh => bus.speed * 3.6f;

    /// <summary>
    /// Holds the pedals and, with a finger kept still on the on-screen wheel, holds the wheel at an
    /// angle, through the static controls as the on-screen buttons write them.
    /// </summary>
    public void Hold(float accel, float brake, float wheelAngle)
    {
        var wheel = t.World.FindFirst<Setir>(includeInactive: true) ?? throw new InvalidOperationException("no on-screen wheel");
        wheel.PointerDown(wheel.center + new Vector2(0f, 80f));
        using var running = t.World.Enter();
        GameInput.accelAmount = accel;
        GameInput.brakeAmount = brake;
        Setir.wheelAngle = wheelAngle;
    }

    /// <summary>What the static controls read inside this world.</summary>
    public (float Accel, float Brake, float WheelAngle) Controls()
    {
        using var running = t.World.Enter();
        return (GameInput.accelAmount, GameInput.brakeAmount, Setir.wheelAngle);
    }

    /// <summary>The one-of-a-kind objects the static doors find inside this world.</summary>
    public (LoadingManager? Loading, SoundManager? Sounds, UIThemeManager? Theme) Singletons()
    {
        using var running = t.World.Enter();
        return (LoadingManager.Instance, SoundManager.current, UIThemeManager.Instance);
    }

    /// <summary>The world's own loading manager and sound manager, found in its scene.</summary>
    public (LoadingManager Loading, SoundManager Sounds, UIThemeManager Theme) Own() =>
        (t.World.FindFirst<LoadingManager>()!, t.World.FindFirst<SoundManager>()!, theme);
}
