/*
 * Walks both strings in step, comparing digit runs by numeric value and other characters by char
 * code, until something differs or one string ends.
 */
namespace Hatchlings.Balance;

/// <summary>Names with numbers in them in the order a reader expects: "Level9" before "Level10".</summary>
public sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (x is null || y is null) return string.CompareOrdinal(x, y);
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                int si = i, sj = j;
                while (i < x.Length && char.IsAsciiDigit(x[i])) i++;
                while (j < y.Length && char.IsAsciiDigit(y[j])) j++;
                var a = x.AsSpan(si, i - si).TrimStart('0');
                var b = y.AsSpan(sj, j - sj).TrimStart('0');
                // With leading zeros trimmed, more digits means a larger number, so "10" beats "9"
                // without parsing, and a run too long for an int cannot overflow.
                int byValue = a.Length != b.Length ? a.Length.CompareTo(b.Length) : a.SequenceCompareTo(b);
                if (byValue != 0) return byValue;
            }
            else
            {
                if (x[i] != y[j]) return x[i].CompareTo(y[j]);
                i++;
                j++;
            }
        }
        // One side is used up here; the string with characters left sorts later.
        return (x.Length - i).CompareTo(y.Length - j);
    }
}
