using System.Text.Json;
using Timberbuild.Engine.Core;
using Timberbuild.Engine.Diagnostics;
using Timberbuild.Engine.Persistence;
using Timberbuild.Engine.Timing;

namespace Timberbuild.Game.Core.Save;

/// <summary>Owner of the player record <see cref="SavedData"/>: loads or creates it one frame after the scene starts and saves it on request.</summary>
/// <remarks>
/// <para>The record is stored as the single member "_SavedData" of the record "GameSaveHelperScript".
/// <see cref="GlobalEventManager.OnSaveFileLoaded"/> is raised once per scene, after the record is in memory.</para>
/// <para>A stored record that cannot be read is never silently replaced: its text is kept under
/// "GameSaveHelperScript.corrupt" first, every member that still reads is recovered into the record, and only
/// then does play go on (and later saves write the recovered record).</para>
/// </remarks>
public class GameSaveHelper : MonoBehaviour
{
    public const string RecordMember = "_SavedData";

    public static GameSaveHelper? Instance;

    public bool _SaveContentID;
    public bool _SaveData;
    public bool _RetrieveData;
    public string _SaveFileName = "/PlayerData.save";
    public string _ResourcesFilePath = "PlayerData.txt";
    public string _FilePath = "";
    public int _StartingMoneyInEditor = 1000;
    public int _StartingMoney = 1000;
    public SavedData _SavedData = new();

    private bool saveRequested;

    static GameSaveHelper() => StaticRegistry.Register(() => Instance = null);

    /// <summary>True once the record of this scene is in memory and <see cref="GlobalEventManager.OnSaveFileLoaded"/> was raised.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True when the stored record could not be read in full this scene (its text was backed up).</summary>
    public bool RecordRecovered { get; private set; }

    protected override void Awake()
    {
        Singleton.Claim(ref Instance, this);
        _FilePath = Application.persistentDataPath + _SaveFileName;
        if (Application.isPlaying) Invoke(RetrieveData, Time.deltaTime);
    }

    protected override void Start()
    {
        Application.targetFrameRate = 60;
    }

    protected override void Update()
    {
        if (!_SaveData) return;
        _SaveData = false;
        SaveData();
    }

    // Late in the frame, after the tweens whose landings pay for sold logs, so a sale and its money reach the
    // store in the same frame and one durable write holds both.
    protected override void LateUpdate()
    {
        if (!saveRequested) return;
        saveRequested = false;
        SaveData();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    /// <summary>Saves the record at the end of this frame, once however often it is asked (a sale pays up to ten times a second).</summary>
    public void RequestSave() => saveRequested = true;

    protected override void OnDisable()
    {
        GlobalEventManager.OnSaveFileLoaded = null;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Instance, this);
    }

    /// <summary>Saves the whole record under "GameSaveHelperScript" and logs it as JSON; a store failure is logged, never thrown.</summary>
    public void SaveData()
    {
        var store = Runtime.Current.Save;
        try
        {
            store.SaveRecord(DataStrings._GameSaveHelperScript, this, RecordMember);
            Logger.Log(string.Format("Saved Original:   {0} \n", store.RecordToJson(this, RecordMember)));
        }
        catch (Exception e) when (e is SaveStoreException or ArgumentException)
        {
            Logger.LogError($"{nameof(GameSaveHelper)}: could not save the player record: {e.Message}");
        }
    }

    /// <summary>Loads the player record, or creates it with the starting money on the first run, then raises <see cref="GlobalEventManager.OnSaveFileLoaded"/>.</summary>
    public void RetrieveData() => RetrieveData(mayCreate: true);

    /// <summary>
    /// Sets the eight first-level upgrade levels to 0 and writes 0 under the seven second-level keys. The
    /// record itself is not saved here: callers save it next.
    /// </summary>
    public void ResetUpgradeValues()
    {
        var d = _SavedData;
        d._HarvesterSpeedLevel = 0;
        d._HarvesterCapacityLevel = 0;
        d._MoneyLevel = 0;
        d._TruckSpeedLevel = 0;
        d._TruckCapacityLevel = 0;
        d._SawBladeCountLevel = 0;
        d._SawBladeProngsLevel = 0;
        d._SawBladeRotLevel = 0;
        foreach (var key in DataStrings.SecondLevelUpgradeKeys) ContentRecords.SaveValue(key, 0, nameof(GameSaveHelper));
    }

    private void RetrieveData(bool mayCreate)
    {
        var store = Runtime.Current.Save;
        _SavedData._SkipItsCount = ContentRecords.LoadValue(DataStrings._SkipItsOwned, 0, nameof(GameSaveHelper));
        if (!store.HasKey(DataStrings._GameSaveHelperScript) && !(HoldsPlayedContent(store) && RestoreFromBackup(store, "it is missing from a save that holds play")))
        {
            _SavedData._InGameCurrency = StartingMoney();
            if (mayCreate)
            {
                SaveData();
                if (store.HasKey(DataStrings._GameSaveHelperScript))
                {
                    RetrieveData(mayCreate: false);
                    return;
                }
            }
            // The store did not keep the new record: play on with it in memory rather than asking again.
            Logger.LogError($"{nameof(GameSaveHelper)}: the new player record was not stored; playing on with it in memory.");
        }
        else if (store.HasKey(DataStrings._GameSaveHelperScript))
        {
            LoadStoredRecord(store);
        }
        _SavedData ??= new SavedData();
        foreach (var change in SavedDataLimits.Clamp(_SavedData))
            Logger.LogWarning($"{nameof(GameSaveHelper)}: the player record held {change}.");
        Singleton.Claim(ref Instance, this);
        Logger.Log(string.Format("Retrieved Original:   {0} \n", store.RecordToJson(this, RecordMember)));
        IsLoaded = true;
        GlobalEventManager.OnSaveFileLoaded?.Invoke();
    }

    private int StartingMoney() => Application.isEditor ? _StartingMoneyInEditor : _StartingMoney;

    private void LoadStoredRecord(SaveStore store)
    {
        string key = DataStrings._GameSaveHelperScript;
        if (!IsWholeRecord(store.GetRawJson(key), out string damage))
        {
            // A record that read as JSON but lost its wallet would load as a new player's: money 0, no error.
            string? kept = ContentRecords.BackUp(store, key);
            Logger.LogError($"{nameof(GameSaveHelper)}: the player record is damaged ({damage}); it was kept under '{kept ?? "(no copy)"}'.");
            if (RestoreFromBackup(store, damage)) return;
        }
        if (TryLoadRecord(store, out var firstError) || TryLoadRecord(store, out _)) return;
        RecordRecovered = true;
        string? backup = ContentRecords.BackUp(store, key);
        var seed = new SavedData { _SkipItsCount = _SavedData._SkipItsCount };
        int membersRead = SavedDataRecovery.Recover(store.GetRawJson(key), seed);
        if (membersRead == 0) seed._InGameCurrency = StartingMoney();
        _SavedData = seed;
        Logger.LogError($"{nameof(GameSaveHelper)}: could not load the player record: {firstError}. "
            + $"The stored record was kept under '{backup ?? "(no copy)"}'; {membersRead} of its values were recovered.");
    }

    /// <summary>Takes the player record from the save file's backup when that copy is whole; true when it was loaded.</summary>
    private bool RestoreFromBackup(SaveStore store, string why)
    {
        string key = DataStrings._GameSaveHelperScript;
        string? previous = store.GetBackupRawJson(key);
        if (previous is null || !IsWholeRecord(previous, out _)) return false;
        try
        {
            store.SaveRawJson(key, previous);
            store.LoadRecordInto(key, this);
        }
        catch (SaveStoreException e)
        {
            Logger.LogError($"{nameof(GameSaveHelper)}: the backup of the player record could not be used either: {e.Message}");
            return false;
        }
        Logger.LogError($"{nameof(GameSaveHelper)}: the player record was taken from the backup of the save file because {why}.");
        return true;
    }

    /// <summary>True when the stored text is a record whose "_SavedData" holds a numeric "_InGameCurrency"; other members may be missing (added later).</summary>
    public static bool IsWholeRecord(string? recordJson, out string damage)
    {
        damage = "";
        if (recordJson is null)
        {
            damage = "it is missing";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(recordJson, new JsonDocumentOptions { MaxDepth = 128 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) damage = "it is not a record";
            else if (!doc.RootElement.TryGetProperty(RecordMember, out var data) || data.ValueKind != JsonValueKind.Object) damage = $"it has no '{RecordMember}'";
            else if (!data.TryGetProperty(nameof(SavedData._InGameCurrency), out var money) || money.ValueKind != JsonValueKind.Number) damage = $"its '{RecordMember}' has no '{nameof(SavedData._InGameCurrency)}'";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            damage = "it is not valid JSON: " + e.Message;
        }
        return damage.Length == 0;
    }

    // Per-object records carry a level prefix ("L1.P0") and are written only after the player record exists,
    // so a save holding them has lost its player record rather than never had one.
    private static bool HoldsPlayedContent(SaveStore store) => HoldsPlayedContent(store.Keys);

    private static bool HoldsPlayedContent(IEnumerable<string> keys)
    {
        foreach (var key in keys)
            if (key.Contains('.', StringComparison.Ordinal) && !key.EndsWith(".corrupt", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// A save file whose player record lost its wallet (or is missing beside played records) is unfit as a whole:
    /// the backup is the save as it was one write ago, every record of one moment, so loading it keeps the money
    /// and what it bought together. Taking only the player record from it would pair old money with newer plots.
    /// </summary>
    // Set as the game's code loads, so every host (window, headless, tests, tools) has it before its store reads a file.
#pragma warning disable CA2255
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void RequireWholePlayerRecord() => SaveStore.ContentCheck = static (raw, keys) =>
    {
        string? record = raw(DataStrings._GameSaveHelperScript);
        if (record is null) return HoldsPlayedContent(keys) ? "its player record is missing from a save that holds play" : null;
        return IsWholeRecord(record, out string damage) ? null : "its player record is damaged: " + damage;
    };

    private bool TryLoadRecord(SaveStore store, out string error)
    {
        try
        {
            store.LoadRecordInto(DataStrings._GameSaveHelperScript, this);
            error = "";
            return true;
        }
        catch (SaveStoreException e)
        {
            error = e.Message;
            return false;
        }
    }
}
