using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Persistence;

namespace Timberbuild.Game.Core.Save;

/// <summary>Loading and saving of per-object records under their content ids, with the failure rules every owner shares.</summary>
/// <remarks>
/// A record that fails to load is copied to a backup key (<c>&lt;key&gt;.corrupt</c>, then <c>.corrupt.2</c>, ...)
/// before anything can write the main key, and the failure is logged with the owner's name and the error
/// text. Owners that see <see cref="LoadResult.Failed"/> keep their current values and skip their own
/// background save for the rest of the scene, so the stored record is never replaced by scene defaults
/// because of a read error.
/// </remarks>
public static class ContentRecords
{
    /// <summary>Loads the record under <paramref name="contentId"/> into <paramref name="target"/> when the save file and the key exist.</summary>
    /// <param name="checkFileExists">Whether the owner asks for the save file first (most do).</param>
    public static LoadResult Load(object target, string ownerName, string? contentId, bool checkFileExists = true)
    {
        if (string.IsNullOrEmpty(contentId)) return LoadResult.Absent;
        var store = Runtime.Current.Save;
        try
        {
            if (checkFileExists && !store.FileExists) return LoadResult.Absent;
            if (!store.HasKey(contentId)) return LoadResult.Absent;
            store.LoadRecordInto(contentId, target);
            return LoadResult.Loaded;
        }
        catch (Exception e) when (e is SaveStoreException or InvalidOperationException or ArgumentException)
        {
            string? backup = BackUp(store, contentId);
            Logger.LogError($"{ownerName}: could not load the record '{contentId}': {e.Message}"
                + (backup is null ? "" : $" The stored record was kept under '{backup}'."));
            return LoadResult.Failed;
        }
    }

    /// <summary>Saves the named members of <paramref name="component"/> under <paramref name="contentId"/>; a failure is logged, never thrown.</summary>
    public static bool Save(object component, string ownerName, string? contentId, params string[] propertyNames)
    {
        if (string.IsNullOrEmpty(contentId))
        {
            Logger.LogError($"{ownerName}: cannot save a record without a content id.");
            return false;
        }
        try
        {
            Runtime.Current.Save.SaveRecord(contentId, component, propertyNames);
            return true;
        }
        catch (Exception e) when (e is SaveStoreException or ArgumentException)
        {
            Logger.LogError($"{ownerName}: could not save the record '{contentId}': {e.Message}");
            return false;
        }
    }

    /// <summary>Stores an empty record (no properties) under <paramref name="contentId"/>; a failure is logged, never thrown.</summary>
    public static bool SaveEmpty(string ownerName, string contentId)
    {
        try
        {
            Runtime.Current.Save.SaveRawJson(contentId, "{}");
            return true;
        }
        catch (SaveStoreException e)
        {
            Logger.LogError($"{ownerName}: could not save the record '{contentId}': {e.Message}");
            return false;
        }
    }

    /// <summary>Copies the raw stored value of <paramref name="key"/> to the first free backup key; returns that key, or null when there was nothing to copy.</summary>
    public static string? BackUp(SaveStore store, string key)
    {
        string? raw = store.GetRawJson(key);
        if (raw is null) return null;
        string backup = key + ".corrupt";
        for (int n = 2; store.HasKey(backup); n++)
        {
            if (store.GetRawJson(backup) == raw) return backup;
            backup = $"{key}.corrupt.{n}";
        }
        try
        {
            store.SaveRawJson(backup, raw);
            return backup;
        }
        catch (SaveStoreException e)
        {
            Logger.LogError($"Could not keep a copy of the record '{key}': {e.Message}");
            return null;
        }
    }

    /// <summary>A stored bool; <paramref name="defaultValue"/> when absent or unreadable (logged).</summary>
    public static bool LoadBool(string key, bool defaultValue, string ownerName) => LoadValue(key, defaultValue, ownerName);

    /// <summary>A stored value; <paramref name="defaultValue"/> when absent or unreadable (logged with the owner's name).</summary>
    public static T LoadValue<T>(string key, T defaultValue, string ownerName)
    {
        try
        {
            return Runtime.Current.Save.LoadValue(key, defaultValue);
        }
        catch (SaveStoreException e)
        {
            Logger.LogError($"{ownerName}: could not read '{key}': {e.Message}");
            return defaultValue;
        }
    }

    /// <summary>Stores a value; a failure is logged, never thrown.</summary>
    public static void SaveValue<T>(string key, T value, string ownerName)
    {
        try
        {
            Runtime.Current.Save.SaveValue(key, value);
        }
        catch (SaveStoreException e)
        {
            Logger.LogError($"{ownerName}: could not save '{key}': {e.Message}");
        }
    }
}
