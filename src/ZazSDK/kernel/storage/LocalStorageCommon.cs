using System.Text.Json.Nodes;
using Engine;

namespace Zaz;

/// <summary>
/// The stored-settings module behind <c>zaz.localStorage</c>, the only way the framework and the game keep data
/// across runs. Values are texts by the value-to-text rule, stored under the app's name, "_" and the key, and every
/// key written is kept in a registry (itself stored under "Zaz.LocalStorageCommonData") so keys can be removed one by
/// one or all together. A stored text that can not be read is logged and reads as the default; it is never removed.
/// Main thread only.
/// </summary>
public sealed class LocalStorageCommon : ModuleAbstract, ILocalStorageCommon
{
    string _sPluginName;
    readonly string _sLocalStorageKeys = "Zaz.LocalStorageCommonData";
    /// <summary>Every full key written through this module, in the order of first writing.</summary>
    public List<string> lLocalStorageKeys;

    public LocalStorageCommon()
    {
        bInitEnd = true;
        _sPluginName = zaz.package.GetCurrentName();
        lLocalStorageKeys = GetObject<List<string>>(_sLocalStorageKeys) ?? new List<string> { FullKey(_sLocalStorageKeys) };
    }

    public override int iPriority => 3;

    /// <summary>The key prefix: the app's name.</summary>
    public string sPluginName => _sPluginName;

    // The stored key of each key used, made once: records are written again and again (heartbeats, timers).
    readonly Dictionary<string, string> _fullKeys = new(StringComparer.Ordinal);

    string FullKey(string sKey)
    {
        if (_fullKeys.TryGetValue(sKey, out string? full)) return full;
        full = _sPluginName + "_" + sKey;
        if (_fullKeys.Count < 1024) _fullKeys[sKey] = full;
        return full;
    }

    static ISettingsStore Store => Host.Current?.Settings ?? throw new InvalidOperationException("No host is running, so there is no settings store.");

    public string Getstring(string sKey, bool bLocal = false)
    {
        string value = Store.GetString(FullKey(sKey), string.Empty) ?? string.Empty;
        if (zaz.bDevLogOn) zaz.log.Dev("LocalStorage:Getstring::" + LogMask.Mask(value));
        return value;
    }

    public void Setstring(string sKey, string sValue, bool bLocal = false)
    {
        string full = BeforeWrite(sKey, sValue);
        Store.SetString(full, sValue ?? string.Empty);
    }

    /// <summary><see cref="Setstring"/> of a text given as characters: the store copies them, so a record saved again
    /// and again makes no string.</summary>
    void SetChars(string sKey, ReadOnlySpan<char> value)
    {
        string full = BeforeWrite(sKey, zaz.bDevLogOn ? new string(value) : null);
        Store.SetChars(full, value);
    }

    /// <summary>The full key, after the Dev line and, for a key written the first time, the registry's save.</summary>
    string BeforeWrite(string sKey, string? valueForLog)
    {
        string full = FullKey(sKey);
        if (zaz.bDevLogOn) zaz.log.Dev("LocalStorage:Setstring::" + full + " -- " + LogMask.Mask(valueForLog));
        if (!lLocalStorageKeys.Contains(full))
        {
            lLocalStorageKeys.Add(full);
            SetObject(_sLocalStorageKeys, lLocalStorageKeys);
        }
        return full;
    }

    public void SetObject(string sKey, object? oObj, bool bLocal = false)
    {
        // The record is written into a buffer kept for the next save, not into a new string.
        JsonTextBuffer text = JsonTextBuffer.Rent();
        try
        {
            TString.ToJson(oObj, text);
            if (text.Length == 0) zaz.log.Warning("LocalStorage:SetObject:key:{0}---json=={1}---oObj=={2}", sKey, string.Empty, oObj);
            SetChars(sKey, text.Written);
        }
        finally
        {
            JsonTextBuffer.Return(text);
        }
    }

    /// <summary>Has what saving a record of <paramref name="type"/> without garbage needs (its members' readers) made
    /// off the main thread now, so it is there by the time the record is saved again and again.</summary>
    public void PrepareRecord(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (TString.IsSerializableRecord(type)) JsonTypeWriter.Request(type);
    }

    public T GetObject<T>(string sKey, object? oDefault = null, bool bLocal = false)
    {
        // What is read here is saved again later.
        PrepareRecord(typeof(T));
        string text = Getstring(sKey);
        bool stored = text.Length > 0;
        if (!stored && oDefault != null) text = TString.ToJson(oDefault);
        if (TryRead(text, out T value)) return value;
        zaz.log.Error("LocalStorage:GetObject key:" + sKey + " -- the text can not be read as " + typeof(T).Name
            + "; the default is used and the stored text is kept: " + LogMask.Mask(text));
        return stored && oDefault != null && TryRead(TString.ToJson(oDefault), out value) ? value : default!;
    }

    static bool TryRead<T>(string text, out T value)
    {
        try
        {
            value = TString.ToType<T>(text);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            value = default!;
            return false;
        }
    }

    public JsonNode? GetObject(Type type, string sKey, object? oDefault = null, bool bLocal = false)
    {
        string text = Getstring(sKey);
        if (text.Length == 0 && oDefault != null) text = TString.ToJson(oDefault);
        return text.Length == 0 ? null : TString.ParseJson<JsonNode>(text);
    }

    public void Remove(string sKey) => Remove(sKey, true);

    public void Remove(string sKey, bool bSave)
    {
        string full = FullKey(sKey);
        if (!lLocalStorageKeys.Contains(full)) return;
        Store.Delete(full);
        lLocalStorageKeys.Remove(full);
        if (bSave) SetObject(_sLocalStorageKeys, lLocalStorageKeys);
    }

    /// <summary>Removes every registered entry, then stores the registry. Entries are removed by the full key they
    /// were registered under, so one written under another prefix cannot stop the rest from going.</summary>
    public void RemoveAll()
    {
        foreach (string full in lLocalStorageKeys.ToArray()) Store.Delete(full);
        lLocalStorageKeys.Clear();
        SetObject(_sLocalStorageKeys, lLocalStorageKeys);
    }
}
