using System.ComponentModel;
using System.Globalization;
using System.Text.Json.Serialization;
using Engine.Core;

namespace Game;

/// <summary>
/// All of the player's progress and settings: one record per process, kept in the save file and changed in place by
/// every part of the game. Its public fields and its properties with getter and setter are the file's JSON members,
/// each under its own name. <see cref="Money"/>, <see cref="PlayerName"/>, <see cref="Country"/> and
/// <see cref="NowRank"/> raise a change notice when set to a different value.
/// </summary>
public sealed class SaveData : INotifyPropertyChanged, IJsonOnDeserialized
{
    public const int NewSaveMoney = 3000;
    public const int MeterMax = 400;

    private static SaveData? instance;
    private static World? instanceWorld;

    public bool MuteBgm;
    public bool MuteEffect;
    public float BgmVolume;
    public float EffectVolume;
    public float SensitivityVolume;
    public int ResolutionVolume;
    /// <summary>The display language, a <see cref="LanguageCode"/> value.</summary>
    public int language;
    [JsonIgnore] public int money;
    [JsonIgnore] public string? playerName;
    [JsonIgnore] public int country;
    [JsonIgnore] public int nowRank;
    public int showEvaluatenum;
    public List<int> list_TrophyGet_levelid = new();
    public List<bool> list_TrophyGet_bool = new();
    public List<int> list_LevelStarCount_levelid = new();
    public List<int> list_LevelStarCount_count = new();
    public List<SaveFishData> fishlist = new();
    public bool lasttimeend;
    public DateTime lastendtimedate;
    public DateTime lastchange;
    public int nowOxygen;
    public int killfish;
    public int getfishid;
    public int oxygen_frequency;
    public int food1_frequency;
    public int food2_frequency;
    /// <summary>Advertising consent: 0 not asked, 1 agreed, −1 refused, 2 not applicable.</summary>
    public int AllowUserConsent;
    public int RemoveAds;
    public string? DeepLinkUri;
    public OnlineTimeLogdata OnlineTimeLog = OnlineTimeLogdata.Empty;
    public List<int> list_trophytime_id = new();
    public List<int> list_trophytime_time = new();
    [JsonIgnore] public PList<int>? list_WeaponGot = new();
    public bool RatedGame;
    public int nowSelectWeapon;
    [JsonIgnore] public int completeLevel;
    [JsonIgnore] public int _totalRank;
    public int lastTotalStar;
    public DateTime gotDailyFreeGift;
    public bool GetFirstPurchaseGift;

    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>
    /// The loaded record. The first access reads the save file; a file that cannot be read is kept aside under a
    /// new name and a new save is started (<see cref="SaveStore.Load"/>).
    /// </summary>
    [JsonIgnore]
    public static SaveData? Instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (!ReferenceEquals(instanceWorld, world)) instance = null;
            if (instance is null && world is not null)
            {
                instanceWorld = world;
                instance = SaveStore.Load(GameDefines.SAVEDATA_FILENAME);
            }
            return instance;
        }
    }

    public int Money
    {
        get => money;
        set
        {
            if (money == value) return;
            money = value;
            OnPropertyChanged(nameof(Money));
        }
    }

    public string? PlayerName
    {
        get => playerName;
        set
        {
            if (playerName == value) return;
            playerName = value;
            OnPropertyChanged(nameof(PlayerName));
        }
    }

    public int Country
    {
        get => country;
        set
        {
            if (country == value) return;
            country = value;
            OnPropertyChanged(nameof(Country));
        }
    }

    public int NowRank
    {
        get => nowRank;
        set
        {
            if (nowRank == value) return;
            nowRank = value;
            OnPropertyChanged(nameof(NowRank));
        }
    }

    public int CompleteLevel
    {
        get => completeLevel;
        set => completeLevel = value;
    }

    public int totalRank
    {
        get => _totalRank;
        set => _totalRank = value;
    }

    /// <summary>The owned weapons; an absent list is replaced by a new empty one.</summary>
    public PList<int> List_WeaponGot
    {
        get => list_WeaponGot ??= new PList<int>();
        set => list_WeaponGot = value;
    }

    public void SetCompleteLevel(int levelid) => CompleteLevel = levelid;

    private void OnPropertyChanged(string name) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));

    /// <summary>Makes a new-save record, makes it the instance and returns it.</summary>
    public static SaveData GetDefaultSaveData()
    {
        var random = World.CurrentOrNull?.Random;
        int Draw(int min, int maxExclusive) => random?.Range(min, maxExclusive) ?? System.Random.Shared.Next(min, maxExclusive);
        string rank = "1" + Draw(5, 10).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < 4; i++) rank += Draw(0, 10).ToString(CultureInfo.InvariantCulture);
        int rankNumber = int.Parse(rank, CultureInfo.InvariantCulture);

        var data = new SaveData
        {
            BgmVolume = 1f,
            EffectVolume = 1f,
            SensitivityVolume = 1f,
            language = (int)LanguageCode.English,
            money = NewSaveMoney,
            playerName = "Player" + rank,
            nowRank = rankNumber + 5,
            gotDailyFreeGift = new DateTime(2020, 1, 1),
            oxygen_frequency = MeterMax,
            food1_frequency = MeterMax,
            food2_frequency = MeterMax,
            DeepLinkUri = "",
        };
        data._totalRank = data.nowRank + 5;
        MakeCurrent(data);
        return data;
    }

    /// <summary>Makes <paramref name="data"/> the instance of the current world.</summary>
    internal static void MakeCurrent(SaveData? data)
    {
        instance = data;
        instanceWorld = World.CurrentOrNull;
    }

    /// <summary>Lists that a file held as JSON null become empty lists, so no reader meets a missing list.</summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        list_TrophyGet_levelid ??= new();
        list_TrophyGet_bool ??= new();
        list_LevelStarCount_levelid ??= new();
        list_LevelStarCount_count ??= new();
        fishlist ??= new();
        list_trophytime_id ??= new();
        list_trophytime_time ??= new();
        OnlineTimeLog.time_log_list ??= new();
    }
}
