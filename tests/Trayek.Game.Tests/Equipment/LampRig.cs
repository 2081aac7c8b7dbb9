/*
 * Builds the vehicle that lamp tests work on: a world in a chosen game mode, a click sound source,
 * and a bus whose VehicleLamp has its clips, renderers and light objects wired. The constructor
 * does all the work in a fixed order and ends with one frame, so a test begins with components
 * that have started. RemoteCallLog sits on the bus and keeps the calls meant for other players in
 * lists, and the livery tests use it too.
 */
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Equipment;
using Trayek.Game.GameFlow;
using Trayek.Game.Platform;
using Trayek.Game.UI;

namespace Trayek.Game.Tests.Equipment;

/// <summary>A vehicle with every lamp of its own and a trailer's, long clips so each sound stays countable, and a click source.</summary>
internal sealed class LampRig
{
    /// <summary>
    /// 44100 × 10 samples at 44100 a second make ten seconds. A sound that ended during a test
    /// would drop out of the count in Volumes, which finds clips by reference and so needs these
    /// same instances.
    /// </summary>
    public static readonly AudioClip Signal = AudioClip.Create("signal", 44100 * 10, 1, 44100);
    public static readonly AudioClip Horn = AudioClip.Create("horn", 44100 * 10, 1, 44100);
    public static readonly AudioClip Brake = AudioClip.Create("brake", 44100 * 10, 1, 44100);

    /// <summary>Half a second: the reverse beep.</summary>
    public static readonly AudioClip Reverse = AudioClip.Create("reverse", 22050, 1, 44100);

    public LampRig(string mode = GameModes.Offline)
    {
        // Set before any component exists, so start-up code already finds the chosen mode.
        SavedState.Of(World).GameType = mode;
        var clicks = T.Object("SoundManager");
        // Kept inactive while it is wired, so the sound manager does not wake without its clip.
        clicks.SetActive(false);
        Clicks = clicks.AddComponent<AudioSource>();
        Clicks.PlayOnAwake = false;
        clicks.AddComponent<SoundManager>().clickClip = AudioClip.Create("click", 44100 * 10, 1, 44100);
        clicks.SetActive(true);

        var root = T.Object("Bus");
        // The call log and the audio source go on first, so both are present by the time
        // VehicleLamp is added.
        root.AddComponent<RemoteCallLog>();
        Source = root.AddComponent<AudioSource>();
        Source.PlayOnAwake = false;
        Lamp = root.AddComponent<VehicleLamp>();
        Lamp.audioSource = Source;
        Lamp.signalClip = Signal;
        Lamp.hornClip = Horn;
        Lamp.brakeClip = Brake;
        Lamp.reverseClip = Reverse;
        Lamp.HeadLamp = Renderer(root, "HeadLamp");
        Lamp.RearLamp = Renderer(root, "RearLamp");
        Lamp.ReverseLamp = Renderer(root, "ReverseLamp");
        Lamp.TurnSignalLeft = Renderer(root, "TurnSignalLeft");
        Lamp.TurnSignalRight = Renderer(root, "TurnSignalRight");
        Lamp.TrailerRearLamp = Renderer(root, "TrailerRearLamp");
        Lamp.TrailerReverseLamp = Renderer(root, "TrailerReverseLamp");
        Lamp.TrailerTurnSignalLeft = Renderer(root, "TrailerTurnSignalLeft");
        Lamp.TrailerTurnSignalRight = Renderer(root, "TrailerTurnSignalRight");
        Lamp.LampFlare = T.Object("LampFlare", root.Transform);
        Lamp.TrailerLamp = T.Object("TrailerLamp", root.Transform);
        // Starting dark means that an active light object was switched on by the lamp code.
        Lamp.LampFlare.SetActive(false);
        Lamp.TrailerLamp.SetActive(false);
        T.Frames(1);
    }

    /// <summary>One material shared by every lamp of this vehicle and any other: lighting must copy it.</summary>
    public static readonly Material Shared = new(ShaderKind.Lit, "lamp glass");

    public TestWorld T { get; } = new();

    public World World => T.World;

    public VehicleLamp Lamp { get; }

    public AudioSource Source { get; }

    public AudioSource Clicks { get; }

    /// <summary>
    /// Never null after construction, because the constructor puts the log on the same object as
    /// the lamp.
    /// </summary>
    public RemoteCallLog Calls => Lamp.GetComponent<RemoteCallLog>()!;

    /// <summary>The volumes of the sounds of one clip still sounding on the vehicle.</summary>
    public List<float> Volumes(AudioClip clip) =>
        [.. Enumerable.Range(0, Source.OneShotCount).Select(Source.OneShotAt).Where(s => s.Clip == clip).Select(s => s.VolumeScale)];

    /// <summary>
    /// Each lamp is a child of the bus and starts with the same material, so a test can tell by
    /// reference whether lighting it made a copy.
    /// </summary>
    private Renderer Renderer(GameObject root, string name)
    {
        var o = T.Object(name, root.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = Shared;
        return r;
    }
}

/// <summary>The remote calls an online vehicle sent.</summary>
internal sealed class RemoteCallLog : Component, IRemoteCalls
{
    /// <summary>
    /// Grows in step with Arguments: the entry at an index here belongs to the entry at the same
    /// index there.
    /// </summary>
    public List<(string Call, RemoteTarget Target, bool Keep)> Sent { get; } = [];

    public List<object[]> Arguments { get; } = [];

    public void Send(string call, RemoteTarget target, bool keep, params object[] arguments)
    {
        Sent.Add((call, target, keep));
        // Holds the array itself, not a copy. A call without arguments adds an empty array, so the
        // two lists keep the same length.
        Arguments.Add(arguments);
    }
}
