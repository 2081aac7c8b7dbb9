/*
 * Turns the teleport JSON into checked points, or into one message about the first thing found
 * wrong. ReadFile fetches the text and hands it to Read, which takes the destinations first and
 * then the recovery list, passing each entry through Point. Member, Number and Point report bad
 * content by throwing FormatException, which Read turns into the result's Error, so a single bad
 * point rejects the whole file.
 */
using System.Globalization;
using System.Text.Json;
using Trayek.Content.City;

namespace Trayek.Content.Teleports;

/// <summary>What reading the teleport file gave: the points, or the one message that says why not.</summary>
public readonly record struct TeleportReadResult(TeleportPoints? Points, string? Error);

/// <summary>
/// Reads and checks the teleport points against the city grid: every destination named, every
/// point on a road cell and heading along a road that runs straight through it. Never throws for a bad file.
/// </summary>
public static class TeleportPointsReader
{
    public static TeleportReadResult ReadFile(string path, CityGrid grid)
    {
        // Only failures to read the file are caught here; Read has already turned bad content into
        // a result.
        try
        {
            return Read(File.ReadAllText(path), path, grid);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, $"{path}: cannot be read ({e.Message})");
        }
    }

    public static TeleportReadResult Read(string json, string label, CityGrid grid)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            var destinations = new Dictionary<string, TeleportPoint>(StringComparer.Ordinal);
            var named = Member(root, "destinations", JsonValueKind.Object, "the file");
            // The fixed name list drives the loop, not the file: a missing name is an error, while
            // an extra one in the file is ignored.
            foreach (string name in TeleportPoints.DestinationNames)
            {
                destinations[name] = Point(Member(named, name, JsonValueKind.Object, "\"destinations\""), $"destination \"{name}\"", grid);
            }
            var recovery = new List<TeleportPoint>();
            int i = 0;
            foreach (var p in Member(root, "recovery", JsonValueKind.Array, "the file").EnumerateArray())
            {
                recovery.Add(Point(p, $"recovery point {i++}", grid));
            }
            return new(new TeleportPoints(destinations, recovery), null);
        }
        catch (JsonException e)
        {
            // The parser's message goes on with position details after its first sentence; the
            // split keeps only that sentence.
            return new(null, $"{label}: not valid JSON ({e.Message.Split(". ")[0]})");
        }
        catch (FormatException e)
        {
            return new(null, $"{label}: {e.Message}");
        }
    }

    private static TeleportPoint Point(JsonElement e, string what, CityGrid grid)
    {
        // Recovery entries arrive here unchecked. This must come before the Number calls, because
        // TryGetProperty throws InvalidOperationException on anything but an object, and Read does
        // not catch that.
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{what} must be an object");
        }
        int column = (int)Number(e, "column", what);
        int row = (int)Number(e, "row", what);
        float along = Number(e, "along", what);
        float yaw = Number(e, "yaw", what);
        // Tested before the lookup below, so Cell is asked only for cells inside the grid.
        if (column < 0 || row < 0 || column >= grid.Columns || row >= grid.Rows)
        {
            throw new FormatException($"{what}: cell ({column}, {row}) is outside the {grid.Columns} x {grid.Rows} city");
        }
        var cell = grid.Cell(column, row);
        if (cell.Kind != CellKind.Road || cell.Tile is not { } tile)
        {
            throw new FormatException($"{what}: cell ({column}, {row}) is not a road");
        }
        // The sign and full turns do not matter: -90 and 450 both leave a remainder equal to zero
        // and pass, while 45 fails.
        if (yaw % 90f != 0f)
        {
            throw new FormatException($"{what}: \"yaw\" {yaw.ToString(CultureInfo.InvariantCulture)} is not along a road (a multiple of 90)");
        }
        var point = new TeleportPoint(column, row, along, yaw);
        // Uses the same Forward that places the vehicle. A yaw of 90 points east, so the tile must
        // open both east and west; a bend or a dead end fails.
        var heading = Sides.Of(point.Forward(grid));
        if (!tile.Opens(heading) || !tile.Opens(heading.Opposite()))
        {
            throw new FormatException($"{what}: no road runs straight through cell ({column}, {row}) heading {yaw.ToString(CultureInfo.InvariantCulture)} degrees");
        }
        // Along is measured from the cell's centre, so half a tile either way is the limit, and
        // the edge itself is allowed.
        if (MathF.Abs(along) > grid.TileSize / 2f)
        {
            throw new FormatException($"{what}: \"along\" {along.ToString(CultureInfo.InvariantCulture)} m leaves the cell (at most {grid.TileSize / 2f} m)");
        }
        return point;
    }

    /// <summary>
    /// The kind of the parent is tested first because TryGetProperty throws on a non-object; this
    /// way a root that is a list gives a readable message instead.
    /// </summary>
    private static JsonElement Member(JsonElement e, string name, JsonValueKind kind, string where) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == kind
            ? v
            : throw new FormatException($"{where} needs \"{name}\" ({(kind == JsonValueKind.Array ? "a list" : "an object")})");

    private static float Number(JsonElement e, string name, string what) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number
            ? v.GetSingle()
            : throw new FormatException($"{what} needs the number \"{name}\"");
}
