/*
 * Plays back input from a JSON script, frame by frame. Load reads the file and Parse checks every
 * step before anything runs, so a malformed script is refused at the start. Update then runs once
 * before each frame: it presses again what the script holds down and works through the steps in
 * order, with Ready deciding whether the current one is due and Act performing it. An index into
 * the list and the time the last step ended carry the state between frames. A failure moves the
 * index to the end; the owner reads Failed and QuitRequested to stop the run.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Trayek.Engine;

namespace Trayek;

/// <summary>
/// Timed input read from a JSON file: a list of steps run in order, each waiting (absolute time,
/// relative delay or until a named object is active) and then pressing keys or pointers; a step
/// with "if" runs (and waits for its "until") only when the named object is active then.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Not fixed after parsing: a click inserts its release step here while the script runs.
    /// </summary>
    private readonly List<ScriptStep> m_steps;
    /// <summary>
    /// The step being waited for or performed; equal to the count once the script has ended or
    /// failed.
    /// </summary>
    private int m_index;
    /// <summary>
    /// Game time at which the previous step ended, 0 for the first step. "wait" and "timeout" count
    /// from it.
    /// </summary>
    private float m_stepStartedAt;
    /// <summary>
    /// The same moment on the real clock, needed only for the timeout of "until".
    /// </summary>
    private long m_stepStartedAtWall = System.Diagnostics.Stopwatch.GetTimestamp();
    /// <summary>
    /// Game time of a drag's first frame, null while no drag is under way.
    /// </summary>
    private float? m_dragStartedAt;

    // What the script holds down, written again every frame so a device backend polling the real
    // keyboard and mouse cannot release it.
    private readonly HashSet<Key> m_heldKeys = [];
    /// <summary>
    /// Where the pointer is held, or null when the script is not holding it.
    /// </summary>
    private Vector2? m_pointerHeldAt;

    private InputScript(List<ScriptStep> steps) => m_steps = steps;

    /// <summary>
    /// True at once for an empty list of steps, and after a failure as well; Failed tells the two
    /// endings apart.
    /// </summary>
    public bool Finished => m_index >= m_steps.Count;

    /// <summary>
    /// Set when an "until" runs out of time or a pointer target has no position. GameLauncher ends
    /// the run on it with exit code 1.
    /// </summary>
    public bool Failed { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Resolves a UI object by name to its screen centre; the UI layer supplies it.</summary>
    public Func<World, string, Vector2?>? Locator { get; set; }

    /// <summary>Scripts are a few kilobytes; anything this large is a wrong file, not a script.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Every reading problem becomes a CommandLineException. Those thrown inside the try pass
    /// through unchanged, since the catch filter does not list their type.
    /// </summary>
    public static InputScript Load(string path)
    {
        string json;
        try
        {
            if (Directory.Exists(path))
            {
                throw new CommandLineException($"cannot read script \"{path}\": it is a folder");
            }
            // The size is checked before reading, so a huge file is not loaded just to be refused.
            // Exactly 4194304 bytes is still allowed.
            if (new FileInfo(path) is { Exists: true, Length: > MaxFileBytes } big)
            {
                throw new CommandLineException($"cannot read script \"{path}\": {big.Length} bytes is more than a script can hold ({MaxFileBytes})");
            }
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new CommandLineException($"cannot read script \"{path}\": {e.Message}");
        }
        return Parse(json, path);
    }

    /// <summary>
    /// The source text opens each message, for example "demo.json step 3: ...". Steps copy their
    /// values out of the document, which is disposed on return.
    /// </summary>
    public static InputScript Parse(string json, string source = "script")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new CommandLineException($"{source}: expected an object with a \"steps\" array, not {KindOf(root)}");
            }
            if (!root.TryGetProperty("steps", out var steps) || steps.ValueKind != JsonValueKind.Array)
            {
                // A failed TryGetProperty leaves the element Undefined, which tells a missing
                // "steps" from one holding the wrong kind of value.
                throw new CommandLineException(steps.ValueKind == JsonValueKind.Undefined
                    ? $"{source}: expected an object with a \"steps\" array, not an object without \"steps\""
                    : $"{source}: expected an object with a \"steps\" array, not \"steps\" holding {KindOf(steps)}");
            }
            var list = new List<ScriptStep>();
            int n = 0;
            foreach (var s in steps.EnumerateArray())
            {
                // Counted before use, so messages number the steps from 1.
                n++;
                list.Add(ScriptStep.From(s, $"{source} step {n}"));
            }
            return new InputScript(list);
        }
        catch (JsonException e)
        {
            throw new CommandLineException($"{source}: not valid JSON ({e.Message})");
        }
    }

    private static string KindOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a string",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "an object",
    };

    /// <summary>Runs the steps that are due; called before every frame.</summary>
    public void Update(World world)
    {
        foreach (var key in m_heldKeys)
        {
            world.Input.SetKey(key, true);
        }
        if (m_pointerHeldAt is { } held)
        {
            world.Input.SetPointer(0, held, true);
        }
        // Read once, so all steps handled in this call share one time.
        float now = world.Time.ScaledTime;
        // Several due steps can run in one call, and one that is not due holds back all that
        // follow. A step with "wait" 0.5 after one that ended at 2.0 runs in the first frame whose
        // time is 2.5 or later.
        while (!Finished)
        {
            var step = m_steps[m_index];
            if (!Ready(step, world, now))
            {
                return;
            }
            // A step for something that only some runs show (an ad) is passed over when it is not there.
            bool skip = step.If is { } needed && world.Find(needed) is null;
            // Act also returns false after a failure. The index is then already at the end, and
            // returning here keeps it there.
            if (!skip && !Act(step, world, now))
            {
                return;
            }
            // A step passed over ends like any other, so the next step's "wait" counts from this
            // moment.
            m_index++;
            m_stepStartedAt = now;
            m_stepStartedAtWall = System.Diagnostics.Stopwatch.GetTimestamp();
            m_dragStartedAt = null;
        }
    }

    /// <summary>
    /// All conditions given must hold together. "at" and "wait" are checked before "if", so an
    /// optional step still waits out its time before it is decided whether it applies.
    /// </summary>
    private bool Ready(ScriptStep step, World world, float now)
    {
        if (step.At is { } at && now < at)
        {
            return false;
        }
        if (step.Wait is { } wait && now - m_stepStartedAt < wait)
        {
            return false;
        }
        // A step for something only some runs show is passed over, not waited for, when it is not there.
        if (step.If is { } needed && world.Find(needed) is null)
        {
            return true;
        }
        if (step.Until is { } name)
        {
            // Looked up before the timeout is checked, so an object that appears in the very last
            // frame still counts.
            if (world.Find(name) is not null)
            {
                return true;
            }
            // A headless run outpaces the clock while a service answers in real seconds: both must run out.
            bool wallExpired = System.Diagnostics.Stopwatch.GetElapsedTime(m_stepStartedAtWall).TotalSeconds > step.Timeout;
            // With a timeout of 60, a headless run that reaches 60 game seconds after 5 real ones
            // keeps waiting until 60 real seconds have passed too.
            if (now - m_stepStartedAt > step.Timeout && wallExpired)
            {
                world.Log.Error($"Script: \"{name}\" did not appear within {step.Timeout} s; script stopped");
                Failed = true;
                m_index = m_steps.Count;
            }
            return false;
        }
        return true;
    }

    /// <summary>Performs the step; false while a drag is still moving.</summary>
    private bool Act(ScriptStep step, World world, float now)
    {
        // One step may combine a key, text, a pointer action and quitting; they are performed in
        // that order.
        if (step.Key is { } key)
        {
            world.Input.SetKey(key, step.Down);
            if (step.Down)
            {
                m_heldKeys.Add(key);
            }
            else
            {
                m_heldKeys.Remove(key);
            }
        }
        if (step.Typed is { } typed)
        {
            world.Input.AddText(typed);
        }
        if (step.Pointer is { } action)
        {
            // A given point wins over a target. A target is looked up on each call, so a drag
            // follows an object that moves meanwhile.
            Vector2? at = step.Point ?? (step.Target is { } target ? Locate(world, target) : null);
            // Locate has already logged the reason, so only the script's state is changed here.
            if (at is null)
            {
                Failed = true;
                m_index = m_steps.Count;
                return false;
            }
            switch (action)
            {
                case "down":
                    world.Input.SetPointer(0, at.Value, true);
                    // Remembered so that Update keeps the pointer down in later frames, until an
                    // "up" step clears it.
                    m_pointerHeldAt = at.Value;
                    break;
                case "up":
                    world.Input.SetPointer(0, at.Value, false);
                    m_pointerHeldAt = null;
                    break;
                case "click":
                    // Down now, up on the next frame so the press is seen.
                    world.Input.SetPointer(0, at.Value, true);
                    // The release carries the position found now, so the target is not looked up a
                    // second time.
                    m_steps.Insert(m_index + 1, ScriptStep.Release(at.Value));
                    break;
                case "drag":
                    // Set in the first frame only; later calls for the same drag keep the start.
                    m_dragStartedAt ??= now;
                    // A drag of 2 seconds begun at 10 has t = 0.25 at 10.5, so from (100, 100) to
                    // (300, 100) the pointer is at (150, 100). Without a duration it jumps
                    // straight to the end, which also avoids dividing by zero.
                    float t = step.Duration <= 0f ? 1f : Math.Clamp((now - m_dragStartedAt.Value) / step.Duration, 0f, 1f);
                    // Without "to" the pointer is held in place for the duration.
                    var to = step.To ?? at.Value;
                    var p = Vector2.Lerp(at.Value, to, t);
                    world.Input.SetPointer(0, p, true);
                    // Still held when the drag is complete: letting go takes a separate "up" step.
                    m_pointerHeldAt = p;
                    if (t < 1f)
                    {
                        // Keeps this step current, so Update calls Act for it again next frame.
                        return false;
                    }
                    break;
            }
        }
        // Reached only once a drag in the same step is complete, since an unfinished one returns
        // above.
        if (step.Quit)
        {
            QuitRequested = true;
        }
        return true;
    }

    /// <summary>
    /// A missing Locator counts as not found, so steps that name a target need it set before Update
    /// runs; steps with a point do not.
    /// </summary>
    private Vector2? Locate(World world, string target)
    {
        var at = Locator?.Invoke(world, target);
        if (at is null)
        {
            world.Log.Error($"Script: cannot find a screen position for \"{target}\"; script stopped");
        }
        return at;
    }

    /// <summary>
    /// One step as read from the file. A null field was not given and sets no condition or action.
    /// </summary>
    private sealed class ScriptStep
    {
        public float? At;
        public float? Wait;
        public string? Until;
        public string? If;
        /// <summary>
        /// Seconds to wait for "until"; without "until" it has no effect.
        /// </summary>
        public float Timeout = 60f;
        public Key? Key;
        /// <summary>
        /// Applies to "key" only: a key step without "down" presses the key, and it stays held
        /// until a later step sets "down" to false.
        /// </summary>
        public bool Down = true;
        public string? Pointer;
        public string? Target;
        public Vector2? Point;
        public Vector2? To;
        public float Duration;
        public bool Quit;

        /// <summary>Characters typed into the focused text field.</summary>
        public string? Typed;

        public static ScriptStep Release(Vector2 at) => new() { Pointer = "up", Point = at, Wait = 0f };

        public static ScriptStep From(JsonElement e, string where)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw new CommandLineException($"{where}: expected an object, not {KindOf(e)}");
            }
            var s = new ScriptStep();
            // Fields may come in any order, and one given twice keeps its last value. Unknown
            // names are refused, so a misspelt field is not silently ignored.
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "at":
                        s.At = Number(p.Value, where, "at");
                        break;
                    case "wait":
                        s.Wait = Number(p.Value, where, "wait");
                        break;
                    case "until":
                        s.Until = Text(p.Value, where, "until");
                        break;
                    case "if":
                        s.If = Text(p.Value, where, "if");
                        break;
                    case "timeout":
                        s.Timeout = Number(p.Value, where, "timeout");
                        break;
                    case "key":
                        var name = Text(p.Value, where, "key");
                        // Case does not matter. None is a member of the enum, so it would parse,
                        // but it is no key to press.
                        s.Key = Enum.TryParse<Key>(name, true, out var k) && k != Engine.Key.None
                            ? k
                            : throw new CommandLineException($"{where}: unknown key \"{name}\"");
                        break;
                    case "down":
                        s.Down = Flag(p.Value, where, "down");
                        break;
                    case "pointer":
                        s.Pointer = Text(p.Value, where, "pointer") switch
                        {
                            var a and ("down" or "up" or "click" or "drag") => a,
                            var a => throw new CommandLineException($"{where}: pointer action \"{a}\" is not down, up, click or drag"),
                        };
                        break;
                    case "target":
                        s.Target = Text(p.Value, where, "target");
                        break;
                    case "point":
                        s.Point = ReadPoint(p.Value, where, "point");
                        break;
                    case "to":
                        s.To = ReadPoint(p.Value, where, "to");
                        break;
                    case "duration":
                        s.Duration = Number(p.Value, where, "duration");
                        break;
                    case "text":
                        s.Typed = Text(p.Value, where, "text");
                        break;
                    case "quit":
                        s.Quit = Flag(p.Value, where, "quit");
                        break;
                    // Any value is accepted and ignored, which leaves room for notes inside a
                    // step.
                    case "comment":
                        break;
                    default:
                        throw new CommandLineException($"{where}: unknown field \"{p.Name}\"");
                }
            }
            // Checked after the loop because the fields may come in any order. Act relies on it:
            // without a point there is a target to look up.
            if (s.Pointer is not null && s.Point is null && s.Target is null)
            {
                throw new CommandLineException($"{where}: a pointer step needs \"target\" or \"point\"");
            }
            return s;
        }

        // Screen positions: a pixel count far beyond any screen is a typing error, not a place.
        private const float MaxCoordinate = 100_000f;

        /// <summary>
        /// Returns null instead of throwing, so ReadPoint can give one message for every kind of
        /// bad point. Negative positions are allowed.
        /// </summary>
        private static float? Coordinate(JsonElement v) =>
            v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) && MathF.Abs(f) <= MaxCoordinate ? f : null;

        // Every number field is a time in seconds; more than a few days is a typing error.
        private const float MaxSeconds = 1_000_000f;

        /// <summary>
        /// Refusing negative times here means Ready and Act need not handle them. The message is
        /// formatted with the invariant culture, so the limit reads the same everywhere.
        /// </summary>
        private static float Number(JsonElement v, string where, string field) =>
            v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && f >= 0f && f <= MaxSeconds
                ? f
                : throw new CommandLineException(string.Create(CultureInfo.InvariantCulture,
                    $"{where}: \"{field}\" takes a number of seconds, at least 0 and at most {MaxSeconds}"));

        /// <summary>
        /// Only JSON's own true and false count; 1 or "true" in quotes is refused.
        /// </summary>
        private static bool Flag(JsonElement v, string where, string field) => v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new CommandLineException($"{where}: \"{field}\" takes true or false"),
        };

        private static string Text(JsonElement v, string where, string field) =>
            v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
                ? s
                : throw new CommandLineException($"{where}: \"{field}\" takes a non-empty string");

        private static Vector2 ReadPoint(JsonElement v, string where, string field)
        {
            // The array must hold exactly two usable numbers; [100] and [100, "5"] are both
            // refused.
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
                && Coordinate(v[0]) is { } x && Coordinate(v[1]) is { } y)
            {
                return new Vector2(x, y);
            }
            throw new CommandLineException(string.Create(CultureInfo.InvariantCulture, $"{where}: \"{field}\" takes [x, y] with two numbers in screen pixels"));
        }
    }
}
