using System.Globalization;
using System.Text.RegularExpressions;
using Hatchlings.Game;

namespace Hatchlings.Balance;

/// <summary>
/// The tuner's moves on a level file's enemies, made in its text so every other field and comment stays as written:
/// drop an enemy from a stage or repeat one beside itself, or swap one for the next weaker or stronger kind.
/// </summary>
public static partial class EnemyMoves
{
    /// <summary>A changed file and what was changed, as the proposal names it ("stage 2: Imp to Goblin").</summary>
    public readonly record struct Move(string Name, string Text);

    /// <summary>A kind on the ladder, weakest first, with its damage (an entry's own damage is scaled with its kind's).</summary>
    public readonly record struct Rung(string Kind, float Damage);

    private readonly record struct Entry(int Stage, int Index, int Length, string Kind);

    [GeneratedRegex("\\{\\s*\"kind\"\\s*:\\s*\"(?<kind>[A-Za-z]+)\"(?<rest>[^{}]*)\\}")]
    internal static partial Regex EnemyEntry();

    [GeneratedRegex("\"enemies\"\\s*:")]
    private static partial Regex EnemiesField();

    [GeneratedRegex("(\"position\"\\s*:\\s*\\[\\s*)(-?[0-9]+(?:\\.[0-9]+)?)")]
    private static partial Regex PositionX();

    [GeneratedRegex("\"damage\"\\s*:\\s*(?<value>[0-9]+(?:\\.[0-9]+)?)")]
    internal static partial Regex DamageField();

    // How far to the side a repeated enemy stands from the one it copies.
    private const float RepeatOffset = 1.2f;

    /// <summary>The kinds from weakest to strongest: what one brings to a fight, its hit points times its damage a second.</summary>
    public static IReadOnlyList<Rung> Ladder(IEnumerable<EnemyKindData> kinds) =>
        kinds.OrderBy(k => k.Hp * k.Damage / k.Pause).Select(k => new Rung(k.Name, k.Damage)).ToArray();

    /// <summary>The moves that make the level harder (or easier), the last stage's first: kinds first, then counts.</summary>
    public static IEnumerable<Move> Candidates(string text, IReadOnlyList<Rung> ladder, bool harder)
    {
        var rank = ladder.Select((r, i) => (r.Kind, i)).ToDictionary(p => p.Kind, p => p.i);
        var stages = Entries(text, rank.Keys.ToHashSet()).GroupBy(e => e.Stage).OrderByDescending(g => g.Key).ToList();
        foreach (var stage in stages)
        {
            // The weakest that can grow, or the strongest that can shrink.
            var swappable = stage.Where(e => harder ? rank[e.Kind] < ladder.Count - 1 : rank[e.Kind] > 0);
            var pick = harder ? swappable.OrderBy(e => rank[e.Kind]).FirstOrDefault() : swappable.OrderByDescending(e => rank[e.Kind]).FirstOrDefault();
            if (pick.Length > 0)
            {
                var to = ladder[rank[pick.Kind] + (harder ? 1 : -1)];
                yield return new($"stage {stage.Key}: {pick.Kind} to {to.Kind}", Swap(text, pick, to, ladder[rank[pick.Kind]].Damage));
            }
        }
        foreach (var stage in stages)
        {
            var last = stage.Last();
            if (harder) yield return new($"stage {stage.Key}: one more {last.Kind}", Repeat(text, last));
            else if (stage.Count() > 1) yield return new($"stage {stage.Key}: one {last.Kind} fewer", Drop(text, last));
        }
    }

    /// <summary>The first candidate not tried before (it is then marked tried), or none.</summary>
    public static Move? Next(string text, IReadOnlyList<Rung> ladder, bool harder, ISet<string> tried)
    {
        foreach (var move in Candidates(text, ladder, harder))
            if (tried.Add(move.Text)) return move;
        return null;
    }

    /// <summary>Enemy entries of the given kinds, each with its stage (1 for the first "enemies" list).</summary>
    private static List<Entry> Entries(string text, ISet<string> kinds)
    {
        var lists = EnemiesField().Matches(text).Select(m => m.Index).ToArray();
        return EnemyEntry().Matches(text)
            .Where(m => kinds.Contains(m.Groups["kind"].Value))
            .Select(m => new Entry(lists.Count(i => i < m.Index), m.Index, m.Length, m.Groups["kind"].Value))
            .Where(e => e.Stage > 0).ToList();
    }

    private static string Swap(string text, Entry e, Rung to, float fromDamage)
    {
        var c = CultureInfo.InvariantCulture;
        var entry = text.Substring(e.Index, e.Length);
        var swapped = entry.Replace($"\"{e.Kind}\"", $"\"{to.Kind}\"");
        // An enemy's own damage was its kind's, scaled: keep the scale on the new kind.
        swapped = DamageField().Replace(swapped, d =>
            "\"damage\": " + (float.Parse(d.Groups["value"].Value, c) * to.Damage / fromDamage).ToString("0.##", c), 1);
        return text[..e.Index] + swapped + text[(e.Index + e.Length)..];
    }

    private static string Repeat(string text, Entry e)
    {
        var c = CultureInfo.InvariantCulture;
        var entry = text.Substring(e.Index, e.Length);
        var copy = PositionX().Replace(entry, p => p.Groups[1].Value + (float.Parse(p.Groups[2].Value, c) + RepeatOffset).ToString("0.##", c), 1);
        int lineStart = text.LastIndexOf('\n', e.Index) + 1;
        var before = text[lineStart..e.Index];
        var gap = before.All(char.IsWhiteSpace) ? "\n" + before : " ";
        int end = e.Index + e.Length;
        return text[..end] + "," + gap + copy + text[end..];
    }

    private static string Drop(string text, Entry e)
    {
        int end = e.Index + e.Length;
        var after = text[end..];
        var trimmed = after.TrimStart();
        if (trimmed.StartsWith(','))
        {
            // Up to the next entry, which takes this one's place and indent.
            int next = end + (after.Length - trimmed.Length) + 1;
            while (next < text.Length && char.IsWhiteSpace(text[next])) next++;
            return text[..e.Index] + text[next..];
        }
        // The last of its list: the comma before it goes with it.
        int comma = text.LastIndexOf(',', e.Index);
        return text[..comma] + text[end..];
    }
}
