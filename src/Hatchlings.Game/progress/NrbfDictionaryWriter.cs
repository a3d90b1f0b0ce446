/*
 * Builds the whole stream in memory: header, dictionary record, comparer record, then an array of
 * key and value pairs and an end mark. Objects refer to each other by id, and one counter, passed
 * by reference to the string and value helpers, hands these out in writing order. An empty
 * dictionary leaves out the pair array and the member that points to it. The format has no padding
 * or field names to recover by, so the order of the writes is the layout itself.
 */
using System.Globalization;
using System.Text;

namespace Hatchlings.Game;

/// <summary>
/// Writes a string-keyed dictionary of simple values as one MS-NRBF stream, record for record as the platform's
/// binary serializer lays out a <c>Dictionary&lt;string, object&gt;</c>, so that serializer reads our files and we read its.
/// Values may be null, strings and the format's primitive types.
/// </summary>
internal static class NrbfDictionaryWriter
{
    private const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string StringType = "System.String, " + CoreLibrary;
    private const string ObjectType = "System.Object, " + CoreLibrary;
    /// <summary>
    /// NrbfDictionaryReader compares against this name and PairType, so changing either one makes
    /// it refuse files that are already stored.
    /// </summary>
    internal const string DictionaryType = "System.Collections.Generic.Dictionary`2[[" + StringType + "],[" + ObjectType + "]]";
    private const string ComparerType = "System.Collections.Generic.GenericEqualityComparer`1[[" + StringType + "]]";
    internal const string PairType = "System.Collections.Generic.KeyValuePair`2[[" + StringType + "],[" + ObjectType + "]]";

    /// <summary>
    /// The numbers are the format's own record tags and go into the file as single bytes, so they
    /// must not be renumbered.
    /// </summary>
    private enum Record : byte
    {
        Header = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, BinaryObjectString = 6, BinaryArray = 7,
        MemberPrimitiveTyped = 8, MemberReference = 9, ObjectNull = 10, MessageEnd = 11,
    }

    private enum BinaryType : byte { Primitive = 0, String = 1, Object = 2, SystemClass = 3 }

    /// <summary>
    /// These codes tell a reader how many bytes follow and how to interpret them; the gap at 4
    /// belongs to the numbering.
    /// </summary>
    private enum Primitive : byte
    {
        Boolean = 1, Byte = 2, Char = 3, Decimal = 5, Double = 6, Int16 = 7, Int32 = 8, Int64 = 9, SByte = 10,
        Single = 11, TimeSpan = 12, DateTime = 13, UInt16 = 14, UInt32 = 15, UInt64 = 16,
    }

    public static byte[] Write(IReadOnlyCollection<KeyValuePair<string, object?>> entries)
    {
        using var ms = new MemoryStream();
        // The encoding writes no byte order mark and throws on an unpaired surrogate, where the
        // default would silently store a replacement character. Disposing the writer flushes it
        // before the bytes are taken.
        using (var w = new BinaryWriter(ms, new UTF8Encoding(false, throwOnInvalidBytes: true), leaveOpen: true))
        {
            int nextId = 1;
            w.Write((byte)Record.Header);
            // Must equal the id the dictionary record takes from the counter below, which starts
            // at 1.
            w.Write(1);  // root id
            w.Write(-1); // header id
            w.Write(1);  // major version
            w.Write(0);  // minor version

            bool hasPairs = entries.Count > 0;
            w.Write((byte)Record.SystemClassWithMembersAndTypes);
            w.Write(nextId++);
            w.Write(DictionaryType);
            // The count governs three runs that follow in the same member order: names, type
            // kinds, then type details. A member added to one run must be added to all of them.
            w.Write(hasPairs ? 4 : 3);
            w.Write("Version");
            w.Write("Comparer");
            w.Write("HashSize");
            if (hasPairs) w.Write("KeyValuePairs");
            w.Write((byte)BinaryType.Primitive);
            w.Write((byte)BinaryType.SystemClass);
            w.Write((byte)BinaryType.Primitive);
            if (hasPairs) w.Write((byte)BinaryType.SystemClass);
            // Details for the kinds above: a primitive gives its type code, a system class its
            // name.
            w.Write((byte)Primitive.Int32);
            w.Write(ComparerType);
            w.Write((byte)Primitive.Int32);
            if (hasPairs) w.Write(PairType + "[]");

            // Members: the version as if the entries were added one by one, then references to the comparer and array.
            int comparerId = nextId++;
            w.Write(entries.Count);
            w.Write((byte)Record.MemberReference);
            w.Write(comparerId);
            // An empty dictionary has no buckets, hence 0; one entry gives 3 and eight give 11.
            w.Write(hasPairs ? HashSizeFor(entries.Count) : 0);
            int arrayId = hasPairs ? nextId++ : 0;
            if (hasPairs)
            {
                w.Write((byte)Record.MemberReference);
                w.Write(arrayId);
            }

            // The comparer has no members, so its record ends with the zero count. It comes after
            // the dictionary that refers to it, which works because references are by id.
            w.Write((byte)Record.SystemClassWithMembersAndTypes);
            w.Write(comparerId);
            w.Write(ComparerType);
            w.Write(0);

            if (hasPairs)
            {
                w.Write((byte)Record.BinaryArray);
                w.Write(arrayId);
                w.Write((byte)0); // single-dimensional
                w.Write(1);       // rank
                // Readers expect exactly this many pairs, so the collection's count must agree
                // with what its enumeration yields.
                w.Write(entries.Count);
                w.Write((byte)BinaryType.SystemClass);
                w.Write(PairType);

                // Zero means that no pair has been written yet; real pair ids are negative, so the
                // two cannot be confused.
                int pairClassId = 0;
                foreach (var (key, value) in entries)
                {
                    // Value types carry negative ids in this format.
                    int pairId = -nextId++;
                    // The first pair carries the full class layout and later ones only point back
                    // to it. With two int entries the ids run: dictionary 1, comparer 2, array 3,
                    // pair -4, key 5, pair -6, key 7. An int value takes no id.
                    if (pairClassId == 0)
                    {
                        pairClassId = pairId;
                        w.Write((byte)Record.SystemClassWithMembersAndTypes);
                        w.Write(pairId);
                        w.Write(PairType);
                        w.Write(2);
                        w.Write("key");
                        w.Write("value");
                        // String and Object need no type details, so the member values follow
                        // directly, key before value.
                        w.Write((byte)BinaryType.String);
                        w.Write((byte)BinaryType.Object);
                    }
                    else
                    {
                        w.Write((byte)Record.ClassWithId);
                        w.Write(pairId);
                        w.Write(pairClassId);
                    }
                    WriteString(w, key, ref nextId);
                    WriteValue(w, key, value, ref nextId);
                }
            }
            w.Write((byte)Record.MessageEnd);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Each string gets a new id and its full text, even when the same text was written before.
    /// BinaryWriter puts the length in front of the text, as the format requires.
    /// </summary>
    private static void WriteString(BinaryWriter w, string s, ref int nextId)
    {
        w.Write((byte)Record.BinaryObjectString);
        w.Write(nextId++);
        w.Write(s);
    }

    private static void WriteValue(BinaryWriter w, string key, object? value, ref int nextId)
    {
        switch (value)
        {
            case null: w.Write((byte)Record.ObjectNull); return;
            case string s: WriteString(w, s, ref nextId); return;
        }
        // The value member is declared as Object, so a primitive must carry its own type code;
        // null and strings have record tags of their own and returned above.
        w.Write((byte)Record.MemberPrimitiveTyped);
        switch (value)
        {
            case bool v: w.Write((byte)Primitive.Boolean); w.Write(v); break;
            case byte v: w.Write((byte)Primitive.Byte); w.Write(v); break;
            case char v: w.Write((byte)Primitive.Char); w.Write(v); break;
            // The format stores a decimal as text, and the invariant culture keeps the decimal
            // separator a point on every machine.
            case decimal v: w.Write((byte)Primitive.Decimal); w.Write(v.ToString(CultureInfo.InvariantCulture)); break;
            case double v: w.Write((byte)Primitive.Double); w.Write(v); break;
            case short v: w.Write((byte)Primitive.Int16); w.Write(v); break;
            case int v: w.Write((byte)Primitive.Int32); w.Write(v); break;
            case long v: w.Write((byte)Primitive.Int64); w.Write(v); break;
            case sbyte v: w.Write((byte)Primitive.SByte); w.Write(v); break;
            case float v: w.Write((byte)Primitive.Single); w.Write(v); break;
            case TimeSpan v: w.Write((byte)Primitive.TimeSpan); w.Write(v.Ticks); break;
            // Ticks fit in the low 62 bits, which leaves the top two for the kind: Utc, value 1,
            // sets bit 62 and Local, value 2, sets bit 63.
            case DateTime v: w.Write((byte)Primitive.DateTime); w.Write(v.Ticks | ((long)v.Kind << 62)); break;
            case ushort v: w.Write((byte)Primitive.UInt16); w.Write(v); break;
            case uint v: w.Write((byte)Primitive.UInt32); w.Write(v); break;
            case ulong v: w.Write((byte)Primitive.UInt64); w.Write(v); break;
            default:
                // Thrown before LocalStorage has any bytes to write, so the file on disk stays as
                // it was.
                throw new NotSupportedException($"The value of \"{key}\" is a {value.GetType()}; the data file keeps only strings and simple values.");
        }
    }

    /// <summary>A prime bucket count that holds every entry; readers rebuild the table, so only its validity matters.</summary>
    private static int HashSizeFor(int count)
    {
        // The search starts at the count itself, or at 3 for smaller ones: 4 gives 5, and 8 passes
        // over 9 and 10 to reach 11.
        for (int n = Math.Max(3, count); ; n++)
            if (IsPrime(n)) return n;
    }

    private static bool IsPrime(int n)
    {
        // With even numbers settled here, only odd divisors up to the square root need trying; 9
        // is rejected at 3, since 3 * 3 is still within range.
        if (n % 2 == 0) return n == 2;
        for (int d = 3; d * d <= n; d += 2)
            if (n % d == 0) return false;
        return true;
    }
}
