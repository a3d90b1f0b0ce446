using System.Globalization;

namespace Hatchlings.Game;

/// <summary>How one played level ended, as the one-line JSON record the run prints for it.</summary>
public sealed record LevelResult(int Level, string Scene, bool Won, double Seconds, float Hp, int Diamonds)
{
    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        return "{\"level\":" + Level.ToString(c)
            + ",\"scene\":\"" + Escape(Scene) + "\""
            + ",\"result\":\"" + (Won ? "won" : "failed") + "\""
            + ",\"seconds\":" + Math.Round(Seconds, 1, MidpointRounding.AwayFromZero).ToString("0.0", c)
            + ",\"hp\":" + Math.Round(Hp, 2, MidpointRounding.AwayFromZero).ToString("0.##", c)
            + ",\"diamonds\":" + Diamonds.ToString(c) + "}";
    }

    private static string Escape(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (char ch in s)
        {
            if (ch is '"' or '\\') sb.Append('\\').Append(ch);
            else if (ch < ' ') sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(ch);
        }
        return sb.ToString();
    }
}
