/*
 * Stands in for an attribution service by logging each step and handing the listener a fixed
 * "Organic" result as JSON. InitSdk only stores the keys and the listener, so it has to come
 * before StartSdk, which reads them once, builds the payload and posts it for delivery after
 * ConversionDelay. ParseCallbackPayload is the reverse step: it turns such JSON text into a
 * dictionary and depends on none of the stored state.
 */
using System.Globalization;
using System.Text.Json;
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Publisher.Simulated;

/// <summary>
/// An install-attribution service without a network: start logs what a real one reports, and the conversion data of
/// this (organic) install reaches the listener a little later through <see cref="SdkCallbacks"/>. A desktop has no
/// Android ID or IMEI, so nothing is collected whatever the switches say.
/// </summary>
public sealed class SimulatedAttributionSdk(SdkCallbacks callbacks) : IAttributionSdk
{
    private Log Log => callbacks.Runtime.Log;

    /// <summary>Real seconds from start to the conversion data.</summary>
    public const double ConversionDelay = 1.5;

    private bool _debug;
    /// <summary>
    /// Shared by both collection switches, so the notice is logged once however often either is
    /// turned on.
    /// </summary>
    private bool _noDeviceIdsSaid;
    private bool _started;
    private string _devKey = "";
    private string _appId = "";
    private IConversionDataListener? _listener;

    public bool IsStarted => _started;

    public void SetCollectAndroidId(bool collect) => SayNoDeviceIds(collect);

    public void SetCollectImei(bool collect) => SayNoDeviceIds(collect);

    public void SetIsDebug(bool isDebug) => _debug = isDebug;

    public void InitSdk(string devKey, string appId, IConversionDataListener? listener)
    {
        // Null keys are stored as empty text, so masking and the payload need no null checks.
        _devKey = devKey ?? "";
        _appId = appId ?? "";
        _listener = listener;
        Log.Info($"Attribution SDK: initialised for app \"{_appId}\" (developer key {SimulatedAdMediationSdk.Mask(_devKey)}; conversion data {(listener is null ? "not requested" : "requested")})");
    }

    public void StartSdk()
    {
        // Only the first call counts; the listener and app identifier in place at that moment are
        // the ones used.
        if (_started) return;
        _started = true;
        Log.Info("Attribution SDK: started");
        if (_debug) Log.Info("Attribution SDK: debug logging on; reporting this install as organic");
        if (_listener is not { } listener) return;
        // Taken at start, not at delivery, so install_time is about ConversionDelay earlier than
        // the listener's call. The invariant culture keeps the digits and separators the same on
        // every machine.
        var installTime = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var payload = ConversionPayload(installTime, _appId);
        callbacks.PostAfter(ConversionDelay, () => listener.onConversionDataSuccess(payload));
    }

    // Written field by field: the same JSON the serializer would make, with no reflection over a dictionary of objects.
    private static string ConversionPayload(string installTime, string appId)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer holds output back until it is flushed; leaving this block disposes it and
        // completes the buffer, so the text must be read after it.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("status", "Organic");
            w.WriteBoolean("is_first_launch", true);
            w.WriteString("install_time", installTime);
            w.WriteNull("media_source");
            w.WriteString("app_id", appId);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public void LogCallback(string methodName, string text) => Log.Info($"Attribution SDK {methodName}: {text}");

    /// <summary>
    /// Returns a dictionary in every handled case, empty when the text is invalid JSON or its root
    /// is not an object. For {"a":1,"b":[2],"c":null} it gives a as the double 1, b as the text
    /// "[2]" and c as null.
    /// </summary>
    public Dictionary<string, object?> ParseCallbackPayload(string payload)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            // Null is parsed as empty text, which is not valid JSON, so it ends in the warning
            // below with an empty result.
            using var doc = JsonDocument.Parse(payload ?? "");
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return result;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Assigning through the indexer lets the last of several equal names win, where
                // Add would throw.
                result[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number => p.Value.GetDouble(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Null => null,
                    _ => p.Value.GetRawText(),
                };
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"Attribution SDK: the callback payload is not a JSON object ({e.Message})");
        }
        return result;
    }

    private void SayNoDeviceIds(bool collect)
    {
        // Turning collection off says nothing and does not use up the one notice.
        if (!collect || _noDeviceIdsSaid) return;
        _noDeviceIdsSaid = true;
        Log.Info("Attribution SDK: this desktop has no Android ID or IMEI; nothing is collected");
    }
}
