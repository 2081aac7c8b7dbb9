/*
 * Turns the city's JSON into a CityGrid or into one message saying what is wrong. ReadFile loads
 * the text and hands it to Read, which parses it, lets Parse build the grid and only then asks
 * CityGridRules for faults that need the finished grid. Parse and its helpers report the first bad
 * value by throwing CityFormatException; Read catches it and puts the label in front, so a result
 * holds either a grid or an error.
 */
using System.Globalization;
using System.Text.Json;
using Trayek.Game.Traffic;

namespace Trayek.Content.City;

/// <summary>What reading the city file gave: the grid, or the one message that says why not.</summary>
public readonly record struct CityReadResult(CityGrid? Grid, string? Error);

/// <summary>
/// Reads and checks the city grid: every cell a known letter, every road arm meeting a road arm
/// of the neighbour, every district named, the spawn on a road. Never throws for a bad file.
/// </summary>
public static class CityGridReader
{
    private const char LotLetter = '.';
    private const char GrassLetter = ' ';

    public static CityReadResult ReadFile(string path)
    {
        try
        {
            return Read(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, $"{path}: cannot be read ({e.Message})");
        }
    }

    public static CityReadResult Read(string json, string label)
    {
        try
        {
            // Comments and trailing commas are allowed, as the file is edited by hand like any
            // other source. The document is disposed on return, so the grid must keep only strings
            // and numbers taken from it, never a JsonElement.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var grid = Parse(doc.RootElement);
            string? problem = CityGridRules.FirstProblem(grid);
            return problem is null ? new(grid, null) : new(null, $"{label}: {problem}");
        }
        catch (JsonException e)
        {
            // Only the first sentence of the parser's message is kept.
            return new(null, $"{label}: not valid JSON ({e.Message.Split(". ")[0]})");
        }
        catch (CityFormatException e)
        {
            return new(null, $"{label}: {e.Message}");
        }
    }

    private static CityGrid Parse(JsonElement root)
    {
        // The kind is checked first because GetSingle throws InvalidOperationException on anything
        // but a number, which Read does not catch.
        float size = Property(root, "tileSize").ValueKind == JsonValueKind.Number ? root.GetProperty("tileSize").GetSingle() : throw new CityFormatException("\"tileSize\" must be a number");
        if (size != 40f)
        {
            throw new CityFormatException($"\"tileSize\" is {size.ToString(CultureInfo.InvariantCulture)}, but road tiles find their neighbours 40 m away");
        }
        var legend = Legend(Property(root, "tiles"));
        var rows = Strings(root, "rows");
        var districtRows = Strings(root, "districts");
        var names = DistrictNames(Property(root, "districtNames"));
        // The first row sets the width that every row of both lists is checked against below.
        int columns = rows.Count == 0 ? 0 : rows[0].Length;
        if (rows.Count == 0 || columns == 0)
        {
            throw new CityFormatException("\"rows\" is empty");
        }
        // Checked before the loop, which uses the same row index for both lists.
        if (districtRows.Count != rows.Count)
        {
            throw new CityFormatException($"\"districts\" has {districtRows.Count} rows, \"rows\" has {rows.Count}");
        }
        var cells = new CityCell[columns, rows.Count];
        for (int r = 0; r < rows.Count; r++)
        {
            if (rows[r].Length != columns || districtRows[r].Length != columns)
            {
                throw new CityFormatException($"row {r} of \"rows\" or \"districts\" is not {columns} cells long");
            }
            for (int c = 0; c < columns; c++)
            {
                char letter = rows[r][c];
                char d = districtRows[r][c];
                // Looked up for every cell, grass included, so each letter used in "districts"
                // needs a name.
                string district = names.TryGetValue(d, out var n) ? n : throw new CityFormatException($"\"districts\" row {r} column {c}: '{d}' is not in \"districtNames\"");
                // Column first, then row: CityGrid takes its Columns from the first dimension. The
                // two fixed letters are tested before the legend, and Legend refuses them as tile
                // names, so they cannot hide a tile.
                cells[c, r] = letter switch
                {
                    LotLetter => new CityCell(c, r, CellKind.Lot, null, district),
                    GrassLetter => new CityCell(c, r, CellKind.Grass, null, district),
                    _ when legend.TryGetValue(letter, out var tile) => new CityCell(c, r, CellKind.Road, tile, district),
                    _ => throw new CityFormatException($"\"rows\" row {r} column {c}: '{letter}' is not in \"tiles\""),
                };
            }
        }
        var s = Property(root, "spawn");
        var spawn = new CitySpawn(Int(s, "column"), Int(s, "row"), Float(s, "along"), Float(s, "yaw"));
        // Optional, and 0 when absent. When present it is read again through Int, so a wrong kind
        // gives the usual message.
        int traffic = root.TryGetProperty("trafficTileEvery", out _) ? Int(root, "trafficTileEvery") : 0;
        if (traffic < 0)
        {
            throw new CityFormatException($"\"trafficTileEvery\" is {traffic}; 0 means no traffic");
        }
        (int Column, int Row)? origin = null;
        // Without an origin CityGrid centres itself: 5 columns put the world's origin in the
        // middle of column 2, 4 columns put it on the edge between columns 1 and 2. When given,
        // both column and row are required.
        if (root.TryGetProperty("origin", out var o))
        {
            origin = (Int(o, "column"), Int(o, "row"));
        }
        return new CityGrid(size, cells, spawn, traffic, origin);
    }

    private static Dictionary<char, TileRecord> Legend(JsonElement tiles)
    {
        var legend = new Dictionary<char, TileRecord>();
        foreach (var entry in tiles.EnumerateObject())
        {
            if (entry.Name.Length != 1 || entry.Name[0] is LotLetter or GrassLetter)
            {
                throw new CityFormatException($"\"tiles\": \"{entry.Name}\" must be one letter other than '.' and ' '");
            }
            string type = Property(entry.Value, "type").GetString() ?? "";
            // TryParse also accepts numbers written as text. IsDefined refuses those that stand
            // for no shape, and int.TryParse refuses the rest, so only names get through.
            if (!Enum.TryParse<TileShape>(type, ignoreCase: false, out var shape) || !Enum.IsDefined(shape) || int.TryParse(type, out _))
            {
                throw new CityFormatException($"\"tiles\".\"{entry.Name}\".type: \"{type}\" is none of T, Cross, Straight, Turn");
            }
            int rotation = Int(entry.Value, "rotation");
            if (rotation % 90 != 0)
            {
                throw new CityFormatException($"\"tiles\".\"{entry.Name}\".rotation: {rotation} is not a multiple of 90");
            }
            // Only a literal true mirrors the tile; any other value counts as false without an
            // error.
            bool mirrored = entry.Value.TryGetProperty("mirrored", out var m) && m.ValueKind == JsonValueKind.True;
            float rise = entry.Value.TryGetProperty("rise", out _) ? Float(entry.Value, "rise") : 0f;
            if (rise != 0f && (shape != TileShape.Straight || mirrored))
            {
                throw new CityFormatException($"\"tiles\".\"{entry.Name}\".rise: only a straight tile that is not mirrored can be a ramp");
            }
            // The limit holds both ways, since a negative rise is a ramp that descends along the
            // tile's forward direction.
            if (MathF.Abs(rise) > TileRecord.MaxRise)
            {
                throw new CityFormatException($"\"tiles\".\"{entry.Name}\".rise: {rise.ToString(CultureInfo.InvariantCulture)} m is steeper than {TileRecord.MaxRise.ToString(CultureInfo.InvariantCulture)} m over a tile");
            }
            // Brings the rotation into 0 to 270. The remainder keeps its sign in C#, hence the
            // added turn: -90 becomes 270, and 450 becomes 90. If a letter appears twice, the
            // later entry wins.
            legend[entry.Name[0]] = new TileRecord(shape, ((rotation % 360) + 360) % 360, mirrored, rise);
        }
        return legend;
    }

    /// <summary>
    /// Unlike in Legend, '.' and a space are allowed as letters here. A repeated letter takes the
    /// later name.
    /// </summary>
    private static Dictionary<char, string> DistrictNames(JsonElement names)
    {
        var map = new Dictionary<char, string>();
        foreach (var entry in names.EnumerateObject())
        {
            if (entry.Name.Length != 1 || entry.Value.ValueKind != JsonValueKind.String)
            {
                throw new CityFormatException($"\"districtNames\": \"{entry.Name}\" must be one letter naming a district");
            }
            map[entry.Name[0]] = entry.Value.GetString()!;
        }
        return map;
    }

    private static List<string> Strings(JsonElement root, string name)
    {
        var list = new List<string>();
        foreach (var item in Property(root, name).EnumerateArray())
        {
            // GetString returns null for a JSON null, which is turned into a format error here.
            list.Add(item.GetString() ?? throw new CityFormatException($"\"{name}\" holds something other than text"));
        }
        return list;
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. A parent
    /// of the wrong kind is therefore reported as a missing property.
    /// </summary>
    private static JsonElement Property(JsonElement o, string name) =>
        o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out var v) ? v : throw new CityFormatException($"\"{name}\" is missing");

    /// <summary>
    /// TryGetInt32 refuses fractions and numbers beyond the int range, so 2.5 gives this message
    /// and is not rounded.
    /// </summary>
    private static int Int(JsonElement o, string name) =>
        Property(o, name) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out int i) ? i : throw new CityFormatException($"\"{name}\" must be a whole number");

    private static float Float(JsonElement o, string name) =>
        Property(o, name) is { ValueKind: JsonValueKind.Number } v ? v.GetSingle() : throw new CityFormatException($"\"{name}\" must be a number");

    /// <summary>
    /// Private to the reader: Read catches it, and callers only see its message in the result.
    /// </summary>
    private sealed class CityFormatException(string message) : Exception(message);
}
