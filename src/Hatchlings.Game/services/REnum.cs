namespace Hatchlings.Game;

/// <summary>Text to enumeration member: an exact (case-sensitive) member name, or a decimal number.</summary>
public static class REnum
{
    /// <exception cref="ArgumentException">The text is neither a member name of <typeparamref name="T"/> nor a decimal number.</exception>
    public static T Parse<T>(string value) where T : struct, Enum
    {
        if (TryParse(value, out T result)) return result;
        throw new ArgumentException($"\"{value}\" is neither a member name of {typeof(T).Name} nor a number.", nameof(value));
    }

    public static T Parse<T>(string value, T defaultValue) where T : struct, Enum
        => TryParse(value, out T result) ? result : defaultValue;

    private static bool TryParse<T>(string? value, out T result) where T : struct, Enum
    {
        result = default;
        if (value is null) return false;
        // The framework's own parser also trims blanks and joins comma lists; only exact names count here.
        if (Array.IndexOf(Enum.GetNames<T>(), value) >= 0)
        {
            result = Enum.Parse<T>(value);
            return true;
        }
        // A plain decimal number; the framework checks it against the underlying type, so it never wraps round.
        return IsDecimalNumber(value) && Enum.TryParse(value, ignoreCase: false, out result);
    }

    private static bool IsDecimalNumber(string value)
    {
        int start = value.Length > 0 && (value[0] == '-' || value[0] == '+') ? 1 : 0;
        if (start == value.Length) return false;
        for (int i = start; i < value.Length; i++)
            if (!char.IsAsciiDigit(value[i])) return false;
        return true;
    }
}
