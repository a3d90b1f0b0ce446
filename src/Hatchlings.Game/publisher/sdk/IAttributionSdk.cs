namespace TandrelSDK;

/// <summary>The install-attribution service as the game uses it. Conversion data arrives in a later frame, on the main thread.</summary>
public interface IAttributionSdk
{
    void SetCollectAndroidId(bool collect);
    void SetCollectImei(bool collect);
    void SetIsDebug(bool isDebug);

    /// <summary>Remembers the keys and the listener (none: conversion data is not delivered).</summary>
    void InitSdk(string devKey, string appId, IConversionDataListener? listener);

    /// <summary>Starts attribution of this install; conversion data follows if a listener was given.</summary>
    void StartSdk();

    /// <summary>The service's own log line for a callback, tagged with the callback's name.</summary>
    void LogCallback(string methodName, string text);

    /// <summary>Reads a callback payload (a JSON object) into keys and values; an unreadable payload gives an empty dictionary.</summary>
    Dictionary<string, object?> ParseCallbackPayload(string payload);
}
