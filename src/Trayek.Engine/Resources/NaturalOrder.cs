/*
 * Compares two strings by walking them with separate indexes, taking a whole digit run at a time
 * where both sides have one and a single character otherwise. The first difference decides the
 * result, and only strings that match all the way through reach the ordinal tie-break at the end.
 */
namespace Trayek.Engine;

/// <summary>
/// Orders names with runs of digits compared as numbers ("2" before "10"), other characters ordinally.
/// Names equal by that rule (such as "7" and "07") fall back to plain ordinal order, so the order is total.
/// </summary>
public sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (ReferenceEquals(x, y))
        {
            return 0;
        }
        if (x is null)
        {
            return -1;
        }
        if (y is null)
        {
            return 1;
        }
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                int si = i, sj = j;
                while (i < x.Length && char.IsAsciiDigit(x[i]))
                {
                    i++;
                }
                while (j < y.Length && char.IsAsciiDigit(y[j]))
                {
                    j++;
                }
                int byNumber = CompareNumbers(x.AsSpan(si, i - si), y.AsSpan(sj, j - sj));
                if (byNumber != 0)
                {
                    return byNumber;
                }
                // The indexes may differ from here on: equal runs "007" and "7" leave i at 3 and j
                // at 1.
                continue;
            }
            if (x[i] != y[j])
            {
                return x[i].CompareTo(y[j]);
            }
            i++;
            j++;
        }
        if (i < x.Length || j < y.Length)
        {
            return i < x.Length ? 1 : -1;
        }
        return string.CompareOrdinal(x, y);
    }

    private static int CompareNumbers(ReadOnlySpan<char> a, ReadOnlySpan<char> b)
    {
        a = a.TrimStart('0');
        b = b.TrimStart('0');
        // With leading zeros gone the longer run is the larger number, so nothing is parsed and
        // long runs cannot overflow: "10" beats "9" by length. An all-zero run becomes empty.
        if (a.Length != b.Length)
        {
            return a.Length.CompareTo(b.Length);
        }
        return a.SequenceCompareTo(b);
    }
}
