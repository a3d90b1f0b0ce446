using System.Globalization;
using System.Text.Json;
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Publisher.Simulated;

/// <summary>
/// How the simulated services behave: the "simulation" knobs of the shipped publisher settings, which a test may
/// override (<see cref="WithOverrides"/>, from the <c>--publisher-sim</c> flag).
/// </summary>
public sealed record SdkSimulation
{
    /// <summary>Share of ad loads that find an ad, 0 to 1.</summary>
    public double FillRate { get; init; } = 0.8;

    /// <summary>Typical real seconds an ad load takes; each load takes between half and one and a half times this.</summary>
    public double LoadLatency { get; init; } = 1.0;

    /// <summary>Real seconds the ad service takes to initialise.</summary>
    public double InitDelay { get; init; } = 0.5;

    /// <summary>What the ad service reports about consent in the user's region.</summary>
    public ConsentDialogState Consent { get; init; } = ConsentDialogState.Applies;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public double CloseButtonDelay { get; init; } = 3.0;

    /// <summary>Real seconds a rewarded ad must be watched to earn its reward.</summary>
    public double RewardedSeconds { get; init; } = 5.0;

    private static readonly (string Name, string Short, double Min, double Max)[] s_knobs =
    {
        ("fillRate", "fill", 0, 1),
        ("loadLatency", "latency", 0, 60),
        ("initDelay", "init", 0, 60),
        ("closeButtonDelay", "close", 0, 60),
        ("rewardedSeconds", "reward", 0, 600),
    };

    public static bool IsKnob(string name) => Array.Exists(s_knobs, k => k.Name == name);

    public static string RangeOf(string name)
    {
        var k = Array.Find(s_knobs, k => k.Name == name);
        return $"from {k.Min.ToString(CultureInfo.InvariantCulture)} to {k.Max.ToString(CultureInfo.InvariantCulture)}";
    }

    public static double Value(SdkSimulation s, string name) => name switch
    {
        "fillRate" => s.FillRate,
        "loadLatency" => s.LoadLatency,
        "initDelay" => s.InitDelay,
        "closeButtonDelay" => s.CloseButtonDelay,
        _ => s.RewardedSeconds,
    };

    /// <summary>This with knob <paramref name="name"/> set to <paramref name="value"/>, when the value is in the knob's range.</summary>
    public bool TryWith(string name, double value, out SdkSimulation changed)
    {
        changed = this;
        var k = Array.Find(s_knobs, k => k.Name == name);
        if (k.Name is null || !double.IsFinite(value) || value < k.Min || value > k.Max) return false;
        changed = name switch
        {
            "fillRate" => this with { FillRate = value },
            "loadLatency" => this with { LoadLatency = value },
            "initDelay" => this with { InitDelay = value },
            "closeButtonDelay" => this with { CloseButtonDelay = value },
            _ => this with { RewardedSeconds = value },
        };
        return true;
    }

    /// <summary>
    /// The knobs of <paramref name="settings"/>' "simulation" object over the defaults; a bad knob is named in one
    /// warning (file and field) and its default used.
    /// </summary>
    public static SdkSimulation From(PublisherSettings settings, Log log)
    {
        var sim = new SdkSimulation();
        if (settings.Simulation is not { } knobs) return sim;
        try
        {
            foreach (var knob in knobs.EnumerateObject()) sim = sim.Knob(knob, settings.FilePath, log);
        }
        catch (InvalidOperationException e) // an escaped lone surrogate ("\uD800") cannot become a name
        {
            log.Warning($"Publisher settings {settings.FilePath} holds text that is not text ({e.Message}); the default knobs are used.");
            return new SdkSimulation();
        }
        return sim;
    }

    private SdkSimulation Knob(JsonProperty p, string path, Log log)
    {
        string field = "simulation." + p.Name;
        if (p.Name == "consent")
        {
            if (p.Value.ValueKind == JsonValueKind.String && ConsentDialogStateNames.TryParse(p.Value.GetString()!, out var state))
                return this with { Consent = state };
            Bad(log, path, field, "is not \"applies\", \"does-not-apply\" or \"unknown\"", $"\"{Consent.Name()}\"");
            return this;
        }
        if (!IsKnob(p.Name))
        {
            log.Warning($"Publisher settings {path}: unknown field \"{field}\" is ignored.");
            return this;
        }
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var d) && TryWith(p.Name, d, out var changed))
            return changed;
        Bad(log, path, field, $"is not a number {RangeOf(p.Name)}", Value(this, p.Name).ToString(CultureInfo.InvariantCulture));
        return this;
    }

    private static void Bad(Log log, string path, string field, string problem, string used) =>
        log.Warning($"Publisher settings {path}: field \"{field}\" {problem}; {used} is used.");

    /// <summary>
    /// This with the knobs of <paramref name="knobs"/> changed, e.g. "fill=0,consent=applies,latency=0.5" (long or short
    /// knob names: fill, latency, init, close, reward, consent).
    /// </summary>
    /// <exception cref="FormatException">A knob is unknown or its value is out of range; the message names it.</exception>
    public SdkSimulation WithOverrides(string knobs)
    {
        var result = this;
        foreach (var part in knobs.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0) throw new FormatException($"\"{part}\" is not knob=value");
            string name = part[..eq], value = part[(eq + 1)..];
            if (name == "consent")
            {
                if (!ConsentDialogStateNames.TryParse(value, out var state))
                    throw new FormatException($"consent takes applies, does-not-apply or unknown, not \"{value}\"");
                result = result with { Consent = state };
                continue;
            }
            var knob = Array.Find(s_knobs, k => k.Name == name || k.Short == name);
            if (knob.Name is null)
                throw new FormatException($"unknown knob \"{name}\" (known: fill, latency, init, close, reward, consent)");
            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !result.TryWith(knob.Name, d, out result))
                throw new FormatException($"{knob.Short} takes a number {RangeOf(knob.Name)}, not \"{value}\"");
        }
        return result;
    }
}
