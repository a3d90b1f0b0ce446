using System.Text;
using System.Text.Json;
using Hatchlings.Engine;

namespace TandrelSDK;

/// <summary>
/// The publisher settings shipped beside the program in <see cref="FileName"/>: the ad service's key, ad units, the
/// attribution keys, the advertising switches, and the knobs of simulated services as written (their platform reads
/// them). A bad value is named in one warning (file and field) and its default used; keys are never written to the log.
/// </summary>
public sealed record PublisherSettings
{
    public const string FileName = "publisher.json";
    private const int MaxBytes = 64 * 1024;

    public string SdkKey { get; init; } = "";
    /// <summary>Ad units: none means the setting is absent, which the advertising manager tells apart from empty.</summary>
    public string? InterstitialAdUnitAndroid { get; init; }
    public string? RewardedVideoAdUnitAndroid { get; init; }
    public string? BannerAdUnitAndroid { get; init; }
    public string? InterstitialAdUnitIOS { get; init; }
    public string? RewardedVideoAdUnitIOS { get; init; }
    public string? BannerAdUnitIOS { get; init; }
    public string AdMobAndroidAppID { get; init; } = "";
    public string AdMobIosAppID { get; init; } = "";
    public bool ShouldShowBannerAds { get; init; } = true;
    public bool ShouldShowDebugger { get; init; }
    public string DevKey { get; init; } = "";
    public string AppID { get; init; } = "";
    public bool IsDebug { get; init; }
    public bool GetConversionData { get; init; }
    /// <summary>The "simulation" object as written, for simulated services to read; none when absent.</summary>
    public JsonElement? Simulation { get; init; }
    /// <summary>The file these were read from, for warnings about the parts read elsewhere; empty for none.</summary>
    public string FilePath { get; init; } = "";

    /// <summary>Settings with no file behind them: no keys, no ad units (tests and tools start from these).</summary>
    public static readonly PublisherSettings Defaults = new();

    /// <summary>The file shipped beside the program.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>An ad service key: 86 letters, digits, '-' or '_'.</summary>
    public static bool IsValidSdkKey(string key) =>
        key.Length == 86 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public static PublisherSettings LoadShipped(Log log) => Load(ShippedPath, log);

    /// <summary>Reads <paramref name="path"/>; never changes it. A missing or damaged file gives the defaults.</summary>
    public static PublisherSettings Load(string path, Log log)
    {
        var settings = new PublisherSettings { FilePath = path };
        JsonDocument doc;
        try
        {
            var bytes = DataFile.ReadIfPresent(path, MaxBytes) ?? throw new FileNotFoundException("there is no such file");
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            log.Warning($"Publisher settings {path} cannot be read ({DataFile.Shown(e.Message, 160)}); the defaults are used, so ads start without a key.");
            return settings;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Publisher settings {path} is not a JSON object; the defaults are used, so ads start without a key.");
                return settings;
            }
            var reader = new FieldReader(path, log);
            try
            {
                foreach (var p in doc.RootElement.EnumerateObject())
                    settings = reader.Apply(settings, p);
            }
            catch (InvalidOperationException e) // an escaped lone surrogate ("\uD800") cannot become a name or a string
            {
                log.Warning($"Publisher settings {path} holds text that is not text ({e.Message}); the defaults are used, so ads start without a key.");
                return new PublisherSettings { FilePath = path };
            }
        }
        return settings;
    }

    private sealed class FieldReader(string path, Log log)
    {
        public PublisherSettings Apply(PublisherSettings s, JsonProperty p)
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "sdkKey":
                    var key = Text(p, s.SdkKey);
                    if (IsValidSdkKey(key)) return s with { SdkKey = key };
                    Bad(p.Name, "is not 86 letters, digits, '-' or '_'", "no key");
                    return s;
                case "InterstitialAdUnitAndroid": return s with { InterstitialAdUnitAndroid = Unit(p, s.InterstitialAdUnitAndroid) };
                case "RewardedVideoAdUnitAndroid": return s with { RewardedVideoAdUnitAndroid = Unit(p, s.RewardedVideoAdUnitAndroid) };
                case "BannerAdUnitAndroid": return s with { BannerAdUnitAndroid = Unit(p, s.BannerAdUnitAndroid) };
                case "InterstitialAdUnitIOS": return s with { InterstitialAdUnitIOS = Unit(p, s.InterstitialAdUnitIOS) };
                case "RewardedVideoAdUnitIOS": return s with { RewardedVideoAdUnitIOS = Unit(p, s.RewardedVideoAdUnitIOS) };
                case "BannerAdUnitIOS": return s with { BannerAdUnitIOS = Unit(p, s.BannerAdUnitIOS) };
                case "AdMobAndroidAppID": return s with { AdMobAndroidAppID = Text(p, s.AdMobAndroidAppID) };
                case "AdMobIosAppID": return s with { AdMobIosAppID = Text(p, s.AdMobIosAppID) };
                case "ShouldShowBannerAds": return s with { ShouldShowBannerAds = Flag(p, s.ShouldShowBannerAds) };
                case "ShouldShowDebugger": return s with { ShouldShowDebugger = Flag(p, s.ShouldShowDebugger) };
                case "devKey": return s with { DevKey = Text(p, s.DevKey) };
                case "appID": return s with { AppID = Text(p, s.AppID) };
                case "isDebug": return s with { IsDebug = Flag(p, s.IsDebug) };
                case "getConversionData": return s with { GetConversionData = Flag(p, s.GetConversionData) };
                case "simulation":
                    if (v.ValueKind == JsonValueKind.Object) return s with { Simulation = v.Clone() };
                    Bad(p.Name, "is not an object", "the default knobs");
                    return s;
                default:
                    log.Warning($"Publisher settings {path}: unknown field \"{p.Name}\" is ignored.");
                    return s;
            }
        }

        private string Text(JsonProperty p, string fallback)
        {
            if (p.Value.ValueKind == JsonValueKind.String) return p.Value.GetString()!;
            Bad(p.Name, "is not a text", fallback.Length == 0 ? "an empty text" : "the default");
            return fallback;
        }

        /// <summary>An ad unit may be null (absent) or a text.</summary>
        private string? Unit(JsonProperty p, string? fallback)
        {
            if (p.Value.ValueKind == JsonValueKind.Null) return null;
            if (p.Value.ValueKind == JsonValueKind.String) return p.Value.GetString();
            Bad(p.Name, "is not a text or null", "no ad unit");
            return fallback;
        }

        private bool Flag(JsonProperty p, bool fallback)
        {
            if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return p.Value.GetBoolean();
            Bad(p.Name, "is not true or false", fallback ? "true" : "false");
            return fallback;
        }

        private void Bad(string field, string problem, string used) =>
            log.Warning($"Publisher settings {path}: field \"{field}\" {problem}; {used} is used.");
    }
}
