using System.Buffers;
using System.Text;
using System.Text.Json;
using Gulpville.Config;

namespace Gulpville.Events.MissionPass.Data;

/// <summary>
/// The player's progress in one pass season, stored as JSON in the pass's store: the definition it was built from,
/// the season and config it belongs to, each checkpoint's state, pending progress, the bonus bank and the premium pass.
/// </summary>
public sealed class MissionPassUserProgress
{
    public string rawData = "";
    public int currentSeason;
    public int openCount;
    public List<CheckPoint> checkPoints = new();
    public List<CountableMissionData> tempData = new();
    public int bonusBankLevel;
    public int bonusBankTempData;
    public bool isActivePass;
    public int currentCheckPoint;
    public bool isCompleteAllCheckPoint;
    public int levelNeedPassToClaimBonusBank;
    public string playerPrefsKey = "";
    public string eventKey = "";
    public bool didTrackBonusBankUnlock;
    public bool didTrackBonusBankFull;

    static readonly JsonSerializerOptions WriteOptions = new() { IncludeFields = true };

    public MissionPassUserProgress() { }

    public MissionPassUserProgress(string rawData, int levelNeedPassToClaimBonusBank)
    {
        this.rawData = rawData;
        this.levelNeedPassToClaimBonusBank = levelNeedPassToClaimBonusBank;
    }

    static GameEventPlayerPrefs Store => GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS);

    /// <summary>A progress read from its stored text; none when the text does not read.</summary>
    public static MissionPassUserProgress? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var p = ConfigJson.Map<MissionPassUserProgress>(text);
            if (p is null) return null;
            p.checkPoints ??= new();
            p.tempData ??= new();
            p.rawData ??= "";
            p.eventKey ??= "";
            p.playerPrefsKey ??= "";
            return p;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Engine.Log.Error($"[MissionPass] the stored progress does not read ({e.Message})");
            return null;
        }
    }

    // The record is written through a buffer it keeps: serialising to a text alone rents its bytes from the shared
    // pool, a new array of kilobytes in the pass's opening frame whenever this thread's share of the pool is empty.
    ArrayBufferWriter<byte>? _written;
    Utf8JsonWriter? _writer;

    public string ToJson()
    {
        var buffer = _written ??= new ArrayBufferWriter<byte>(16 * 1024);
        buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(buffer);
        writer.Reset(buffer);
        JsonSerializer.Serialize(writer, this, WriteOptions);
        writer.Flush();
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public CheckPoint? GetCheckPoint(int index) => index < 0 || index >= checkPoints.Count ? null : checkPoints[index];

    public string GetData() => Store.GetString(playerPrefsKey);
    public void SetData(string text) => Store.SetString(playerPrefsKey, text);
    public MissionPassUserProgress? LoadData() => Parse(GetData());

    public void SaveData()
    {
        Store.SetString(playerPrefsKey, ToJson());
    }

    /// <summary>Makes ahead what saving this record takes, saving nothing: the save of the pass's opening makes nothing.</summary>
    public void PrepareSave() => GameEventPlayerPrefsManager.PrepareWrite(GameEventConstant.MISSION_PASS.Id, playerPrefsKey, ToJson());

    public bool HasData() => Store.HasKey(playerPrefsKey) && Store.GetString(playerPrefsKey).Length > 0;
    public void DeleteData() => Store.DeleteKey(playerPrefsKey);

    public string GetPlayerPrefsKey() => playerPrefsKey;
    public void SetPlayerPrefsEventKey(string key) => playerPrefsKey = key;
    public void SetEventKey(string key) => eventKey = key;
    public bool IsActivePass() => isActivePass;
    public int GetCurrentCheckPoint() => currentCheckPoint;

    public void SetActivePass(bool active)
    {
        isActivePass = active;
        SaveData();
    }

    public void SetCurrentCheckPoint(int value)
    {
        currentCheckPoint = value;
        SaveData();
    }

    public void IncreaseBonusBankLevel(int n)
    {
        if (!isActivePass) return;
        bonusBankLevel = (int)Math.Min(levelNeedPassToClaimBonusBank, (long)bonusBankLevel + n);
        SaveData();
    }

    public void ResetBonusBankLevel()
    {
        if (!isActivePass) return;
        bonusBankLevel = 0;
        SaveData();
    }

    public void SetBonusBankTempData(int value)
    {
        bonusBankTempData = value;
        SaveData();
    }

    /// <summary>Every free reward is unlocked; entries without a free record do not count.</summary>
    public bool IsCompleteAllCheckPoint() => checkPoints.All(c => c?.rewardDataFree is not { isUnlocked: false });

    static bool Countable(MissionType type) => type is MissionType.Level or MissionType.Collect;

    CountableMissionData? Find(MissionType type, string itemName) =>
        tempData.FirstOrDefault(t => t.missionType == type && t.customItemName == itemName);

    public void CountTempData(MissionType type, int quantity, string itemName)
    {
        if (Find(type, itemName) is { } entry)
        {
            if (Countable(type)) entry.Add(quantity);
        }
        else tempData.Add(new CountableMissionData(type, quantity, itemName));
        SaveData();
    }

    public int SubtractMissionData(MissionType type, int quantity, string itemName)
    {
        if (Find(type, itemName) is not { } entry) return int.MinValue;
        int result = Countable(type) ? entry.Subtract(quantity) : int.MinValue;
        SaveData();
        return result;
    }

    public int GetTempMissionData(MissionType type, string itemName) =>
        Countable(type) && Find(type, itemName) is { } entry ? entry.quantity : 0;

    public bool AnyTempMissionData() => tempData.Any(t => t.quantity >= 1);
    public bool AnyTempMissionData(MissionType type, string itemName) => GetTempMissionData(type, itemName) > 0;
}
