/*
 * Decodes the stored bytes into records, checks the root's type name, then walks its pair array
 * into a new dictionary. The type names come from NrbfDictionaryWriter, so both sides must change
 * together. Decoding and content errors leave as InvalidDataException, which LocalStorage answers
 * by moving the file aside and starting empty.
 */
using System.Formats.Nrbf;

namespace Hatchlings.Game;

/// <summary>
/// Reads the string-keyed dictionary that <see cref="NrbfDictionaryWriter"/> (or the platform's binary serializer)
/// wrote. The stream is only decoded, never turned into types it names, so a hostile file cannot run code.
/// </summary>
internal static class NrbfDictionaryReader
{
    /// <exception cref="InvalidDataException">The bytes are not such a dictionary; the message names <paramref name="fileName"/>.</exception>
    public static Dictionary<string, object?> Read(byte[] bytes, string fileName)
    {
        SerializationRecord decoded;
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            decoded = NrbfDecoder.Decode(ms);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"{fileName} is damaged: {e.Message}", e);
        }
        // The full name, assembly details included, must match exactly; a dictionary with other
        // type arguments is refused.
        if (decoded is not ClassRecord root || root.TypeName.FullName != NrbfDictionaryWriter.DictionaryType)
            throw new InvalidDataException($"{fileName} holds a {decoded.TypeName.FullName}, not a string-keyed dictionary.");

        try
        {
            var data = new Dictionary<string, object?>(StringComparer.Ordinal);
            // An empty dictionary is written without this member, so its absence means no entries
            // and not damage.
            if (!root.HasMember("KeyValuePairs")) return data;
            var pairs = root.GetArrayRecord("KeyValuePairs")
                ?? throw new InvalidDataException($"{fileName} is damaged: its entry list is missing.");
            if (pairs is not SZArrayRecord<SerializationRecord> entries)
                throw new InvalidDataException($"{fileName} is damaged: its entry list is not a list of pairs.");
            foreach (var item in entries.GetArray())
            {
                // A null array element also fails this test.
                if (item is not ClassRecord pair || pair.TypeName.FullName != NrbfDictionaryWriter.PairType)
                    throw new InvalidDataException($"{fileName} is damaged: an entry is not a key and value pair.");
                var key = pair.GetString("key")
                    ?? throw new InvalidDataException($"{fileName} is damaged: an entry has no key.");
                // Strings and primitives arrive as plain values with their type kept, so a stored
                // int satisfies LocalStorage's check for int. A null is not a record either and is
                // kept as null.
                var value = pair.GetRawValue("value");
                if (value is SerializationRecord record)
                    throw new InvalidDataException($"{fileName}: the value of \"{key}\" is a {record.TypeName.FullName}; only strings and simple values can be kept.");
                if (!data.TryAdd(key, value))
                    throw new InvalidDataException($"{fileName} is damaged: the key \"{key}\" appears twice.");
            }
            return data;
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            // Messages thrown above pass the filter unchanged; only the decoder's own errors, such
            // as a key that is not a string, are wrapped here.
            throw new InvalidDataException($"{fileName} is damaged: {e.Message}", e);
        }
    }
}
