using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// The drivable vehicles of one run in vehicle-index order: the built-in definitions shipped under
/// assets/vehicles (ordered by their index), then the player's own files from the data folder's
/// "vehicles" folder (ordered by file name). The garage list, the saved per-vehicle keys and the
/// play scene's spawn list all use these positions. A file that does not read or check out is
/// skipped with one message naming the file and the field.
/// </summary>
public sealed class VehicleCatalog
{
    /// <summary>The folder name, both under the assets and in a profile's data folder.</summary>
    public const string FolderName = "vehicles";

    private readonly List<Entry> m_entries;

    private VehicleCatalog(List<Entry> entries, List<string> problems)
    {
        m_entries = entries;
        this.Problems = problems;
    }

    public int Count => m_entries.Count;

    /// <summary>One message per skipped file, in the order the files were read.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The run's catalogue: read once per world from its assets and its profile's data folder.</summary>
    public static VehicleCatalog Of(World world) =>
        world.GetOrAddSystem(w => Load(BuiltInFolder(w), PlayerFolder(w), w.Log));

    public static string BuiltInFolder(World world) => Path.Combine(world.Resources.AssetsRoot, FolderName);

    /// <summary>Where the player drops their own vehicle files; none when the world has no data folder.</summary>
    public static string? PlayerFolder(World world) =>
        world.App.DataFolder is { } data ? Path.Combine(data, FolderName) : null;

    /// <summary>Reads both folders (either may be missing) and logs every skipped file.</summary>
    public static VehicleCatalog Load(string builtInFolder, string? playerFolder, Log log)
    {
        var problems = new List<string>();
        var builtIn = Successes(ReadFolder(builtInFolder, problems), problems);
        builtIn.Sort((a, b) => a.Definition!.Index.CompareTo(b.Definition!.Index));
        var entries = new List<Entry>();
        var taken = new Dictionary<int, string>();
        foreach (var file in builtIn)
        {
            Add(file, entries, taken, problems, minIndex: 0);
        }
        int builtInCount = entries.Count;
        // A player's files in file-name order, each checked as it is read, so the messages follow the files.
        foreach (var file in playerFolder is null ? [] : ReadFolder(playerFolder, problems))
        {
            if (file.Definition is null)
            {
                problems.Add(file.Error!);
            }
            else
            {
                Add(file, entries, taken, problems, minIndex: builtInCount);
            }
        }
        foreach (string problem in problems)
        {
            log.Warning($"Vehicle file skipped: {problem}");
        }
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Definition.Index != i)
            {
                log.Warning($"{entries[i].File}: index {entries[i].Definition.Index}, but it is vehicle {i} in the list");
            }
        }
        return new VehicleCatalog(entries, problems);
    }

    public VehicleDefinition? Definition(int index) => index >= 0 && index < m_entries.Count ? m_entries[index].Definition : null;

    /// <summary>The template at a vehicle index, or none when the index is outside the list.</summary>
    public Template? Get(int index) => index >= 0 && index < m_entries.Count ? m_entries[index].Template : null;

    /// <summary>The body material that wears the vehicle's livery (shared by all its copies), or none.</summary>
    public Material? LiveryMaterial(int index) => index >= 0 && index < m_entries.Count ? m_entries[index].Kit.LiveryMaterial : null;

    /// <summary>The vehicle's own livery picture, the one a reset puts back, or none.</summary>
    public Texture2D? DefaultLivery(int index) => index >= 0 && index < m_entries.Count ? m_entries[index].Kit.DefaultLivery : null;

    /// <summary>The templates in vehicle-index order.</summary>
    public Template[] Templates()
    {
        var result = new Template[m_entries.Count];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = m_entries[i].Template;
        }
        return result;
    }

    /// <summary>The vehicles' names in vehicle-index order.</summary>
    public string[] Names()
    {
        var result = new string[m_entries.Count];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = m_entries[i].Definition.Name;
        }
        return result;
    }

    private static List<FileRead> Successes(List<FileRead> files, List<string> problems)
    {
        var good = new List<FileRead>();
        foreach (var file in files)
        {
            if (file.Definition is null)
            {
                problems.Add(file.Error!);
            }
            else
            {
                good.Add(file);
            }
        }
        return good;
    }

    private static void Add(FileRead file, List<Entry> entries, Dictionary<int, string> taken, List<string> problems, int minIndex)
    {
        var def = file.Definition!;
        string label = Path.GetFileName(file.Path);
        if (def.Index < minIndex)
        {
            problems.Add($"{file.Path}: field \"index\" is {def.Index}; the built-in vehicles use 0 to {minIndex - 1}, so a player's vehicle takes {minIndex} or more");
        }
        else if (taken.TryGetValue(def.Index, out string? other))
        {
            problems.Add($"{file.Path}: field \"index\" is {def.Index}, already used by {other}");
        }
        else if (VehicleBodyKits.WhyNotBuildable(def) is { } reason)
        {
            problems.Add($"{file.Path}: {reason}");
        }
        else
        {
            IVehicleBodyKit? kit = null;
            if (minIndex > 0 && TrialBuild(def, out kit) is { } failure)
            {
                problems.Add($"{file.Path}: cannot be built ({failure})");
                return;
            }
            taken[def.Index] = label;
            entries.Add(new Entry(file.Path, def, kit));
        }
    }

    /// <summary>
    /// A player's file is built once in a world of its own when it is read: a combination of
    /// values the checks let through but the body cannot be made from is then a skipped file,
    /// not a crash when the vehicle is spawned.
    /// </summary>
    private static string? TrialBuild(VehicleDefinition def, out IVehicleBodyKit? kit)
    {
        kit = null;
        try
        {
            var scratch = new World(new ContentRegistry(), new Log { WriteToConsole = false });
            var made = VehicleBodyKits.Create(def);
            scratch.Instantiate(new Template(def.Name, w => VehicleBuilder.Build(w, def, made)), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            // The meshes are kept for the run's spawns.
            kit = made;
            return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or ArithmeticException)
        {
            return e.Message;
        }
    }

    /// <summary>Every *.json file in the folder, by file name, read and checked on its own.</summary>
    private static List<FileRead> ReadFolder(string folder, List<string> problems)
    {
        var result = new List<FileRead>();
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{folder}: cannot be listed ({e.Message})");
            return result;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string path in files)
        {
            var read = VehicleDefinitionReader.ReadFile(path);
            result.Add(new FileRead(path, read.Definition, read.Error));
        }
        return result;
    }

    private readonly record struct FileRead(string Path, VehicleDefinition? Definition, string? Error);

    /// <summary>One vehicle: its definition and the template that builds it, whose meshes are made on first use.</summary>
    private sealed class Entry
    {
        private IVehicleBodyKit? m_kit;

        public Entry(string file, VehicleDefinition definition, IVehicleBodyKit? kit)
        {
            m_kit = kit;
            this.File = file;
            this.Definition = definition;
            Template = new Template(definition.Name, world => VehicleBuilder.Build(world, definition, Kit));
        }

        public IVehicleBodyKit Kit => m_kit ??= VehicleBodyKits.Create(Definition);

        public string File { get; }

        public VehicleDefinition Definition { get; }

        public Template Template { get; }
    }
}
