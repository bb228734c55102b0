/*
 * Checks the save record itself: how IOHelper turns a SaveData into a file and back, what a new
 * record starts with, which changes raise notices, and how SaveData2 indexes the record's parallel
 * lists. SaveData.Instance is shared state: GetDefaultSaveData and MakeCurrent replace it, and
 * SaveData2.Instance is built from whichever record is current, so a test must set the record
 * before it takes the index. Round-trip tests start from EveryMemberSet, write it with SetData,
 * read it with GetData and compare both sides. Each test case runs in its own DataWorld, disposed
 * afterwards.
 */
using System.ComponentModel;
using System.Text.Json;

namespace Game.Tests.Data;

public sealed class SaveDataTests : IDisposable
{
    private readonly DataWorld world = new();

    /// <summary>
    /// File.WriteAllText creates no folders, so the save folder must exist before a test writes
    /// there. The world field is initialized before this body runs.
    /// </summary>
    public SaveDataTests() => Directory.CreateDirectory(GameDefines.SAVEDATA_DIRECTORY);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The complete set of names a serialized record must have. It is compared after sorting, so
    /// the order here is free, but a persisted member that is added, renamed or removed fails the
    /// round-trip test until this list follows.
    /// </summary>
    private static readonly string[] JsonKeys =
    {
        "MuteBgm", "MuteEffect", "BgmVolume", "EffectVolume", "SensitivityVolume", "ResolutionVolume", "language", "Money",
        "PlayerName", "Country", "NowRank", "showEvaluatenum", "list_TrophyGet_levelid", "list_TrophyGet_bool",
        "list_LevelStarCount_levelid", "list_LevelStarCount_count", "fishlist", "lasttimeend", "lastendtimedate", "lastchange",
        "nowOxygen", "killfish", "getfishid", "oxygen_frequency", "food1_frequency", "food2_frequency", "AllowUserConsent",
        "RemoveAds", "DeepLinkUri", "OnlineTimeLog", "list_trophytime_id", "list_trophytime_time", "List_WeaponGot", "RatedGame",
        "nowSelectWeapon", "CompleteLevel", "totalRank", "lastTotalStar", "gotDailyFreeGift", "GetFirstPurchaseGift",
    };

    /// <summary>A record in which every persisted member differs from a new record's value, lists out of order.</summary>
    private static SaveData EveryMemberSet()
    {
        // The lists written as "= { ... }" are filled through Add on the lists a new SaveData
        // already owns, so its constructor or initializers must create them. The three dates have
        // the kinds Local, Utc and Unspecified, and the first has 2345 ticks beyond its
        // milliseconds, so a date format that loses precision shows up in the round trip. A new
        // persisted member belongs here with a value other than its default, or its loss would go
        // unnoticed.
        var d = new SaveData
        {
            MuteBgm = true, MuteEffect = true, BgmVolume = 0.25f, EffectVolume = 0.75f, SensitivityVolume = 1.7f, ResolutionVolume = 2,
            language = 23, showEvaluatenum = 3,
            list_TrophyGet_levelid = { 7, 2, 9 }, list_TrophyGet_bool = { true, false, true },
            list_LevelStarCount_levelid = { 12, 3, 5 }, list_LevelStarCount_count = { 1, 3, 2 },
            fishlist = { new() { id = 4, fishid = 21, hunger = 30, isdie = true }, new() { id = 1, fishid = 19, hunger = 0 } },
            lasttimeend = true,
            lastendtimedate = new DateTime(2026, 3, 4, 5, 6, 7, 891, DateTimeKind.Local).AddTicks(2345),
            lastchange = new DateTime(2025, 12, 31, 23, 59, 58, DateTimeKind.Utc),
            nowOxygen = 123, killfish = 17, getfishid = 5, oxygen_frequency = 40, food1_frequency = 0, food2_frequency = 399,
            AllowUserConsent = -1, RemoveAds = 1, DeepLinkUri = "kestrel://stage/12?x=1&y=\"2\"",
            OnlineTimeLog = new OnlineTimeLogdata
            {
                OnlineTimeLogSendTime = 1766400000, online_time_log_index = 3,
                time_log_list = new() { new() { ["start"] = 10, ["end"] = 70 }, new() { ["start"] = 90 } },
            },
            list_trophytime_id = { 3, 1 }, list_trophytime_time = { 120, 60 },
            RatedGame = true, nowSelectWeapon = 7, lastTotalStar = 44,
            gotDailyFreeGift = new DateTime(2026, 12, 22, 8, 30, 0, DateTimeKind.Unspecified),
            GetFirstPurchaseGift = true,
        };
        d.Money = 98765; d.PlayerName = "Hunter 北"; d.Country = 17; d.NowRank = 150321;
        d.CompleteLevel = 42; d.totalRank = 150400;
        d.List_WeaponGot.AddRange(new[] { 11, 0, 5 });
        return d;
    }

    [Fact]
    public void A_save_written_and_read_back_keeps_every_member_dates_and_list_order()
    {
        var original = EveryMemberSet();
        string path = world.SavePath;

        IOHelper.SetData(path, original);
        var text = File.ReadAllText(path);
        var loaded = (SaveData)IOHelper.GetData(path, typeof(SaveData))!;

        Assert.DoesNotContain("OnlineTimeLog", text);   // the file holds the enciphered form
        // Convert.FromBase64String skips white space, so encoding the bytes again gives the same
        // text only if the file is one unbroken Base64 string.
        Assert.Equal(text, Convert.ToBase64String(Convert.FromBase64String(text)));
        // The names are read from the JSON before enciphering. Both sides are sorted ordinally
        // because the order of members does not matter.
        using (var json = JsonDocument.Parse(IOHelper.SerializeObject(original)))
            Assert.Equal(JsonKeys.OrderBy(k => k, StringComparer.Ordinal), json.RootElement.EnumerateObject().Select(p => p.Name).OrderBy(k => k, StringComparer.Ordinal));
        // Comparing the JSON of both records covers the members in one step, but a value the
        // serializer drops would be missing on both sides. The checks below therefore read values
        // straight from the loaded record.
        Assert.Equal(IOHelper.SerializeObject(original), IOHelper.SerializeObject(loaded));

        Assert.Equal((98765, "Hunter 北", 17, 150321, 42, 150400), (loaded.Money, loaded.PlayerName, loaded.Country, loaded.NowRank, loaded.CompleteLevel, loaded.totalRank));
        Assert.Equal(new[] { 11, 0, 5 }, loaded.List_WeaponGot);
        Assert.Equal(new[] { 7, 2, 9 }, loaded.list_TrophyGet_levelid);
        Assert.Equal(new[] { true, false, true }, loaded.list_TrophyGet_bool);
        Assert.Equal(new[] { (4, 21, 30, true), (1, 19, 0, false) }, loaded.fishlist.Select(f => (f.id, f.fishid, f.hunger, f.isdie)));
        // These two dates are compared as instants, so the result depends neither on the machine's
        // time zone nor on the Kind they have after loading. The Unspecified date names no instant
        // and is compared by its clock value.
        Assert.Equal(original.lastendtimedate.ToUniversalTime(), loaded.lastendtimedate.ToUniversalTime());
        Assert.Equal(original.lastchange.ToUniversalTime(), loaded.lastchange.ToUniversalTime());
        Assert.Equal(original.gotDailyFreeGift, loaded.gotDailyFreeGift);
        Assert.Equal(new[] { 10, 70 }, loaded.OnlineTimeLog.time_log_list[0].Values);
        Assert.Equal((1766400000, 3), (loaded.OnlineTimeLog.OnlineTimeLogSendTime, loaded.OnlineTimeLog.online_time_log_index));
        Assert.Equal(0.25f, loaded.BgmVolume);
        Assert.Equal("kestrel://stage/12?x=1&y=\"2\"", loaded.DeepLinkUri);
    }

    [Fact]
    public void A_plain_JSON_file_reads_the_same_as_its_enciphered_form()
    {
        var original = EveryMemberSet();
        string plain = world.SavePath + "-plain";
        File.WriteAllText(plain, IOHelper.SerializeObject(original));
        IOHelper.SetData(world.SavePath, original);

        // The same GetData call takes both files and is not told which form it gets, so the reader
        // has to tell them apart by their content.
        var fromPlain = (SaveData)IOHelper.GetData(plain, typeof(SaveData))!;
        var fromCipher = (SaveData)IOHelper.GetData(world.SavePath, typeof(SaveData))!;

        Assert.Equal(IOHelper.SerializeObject(fromCipher), IOHelper.SerializeObject(fromPlain));
        Assert.Equal(98765, fromPlain.Money);
    }

    [Fact]
    public void Members_missing_from_the_JSON_keep_a_new_records_values_and_missing_lists_are_empty()
    {
        string path = world.SavePath;
        // Covers five cases at once: a nested object without its list, a member with a value, two
        // lists that are explicitly null, a name SaveData does not have, and the members that are
        // absent altogether. The null lists must come back empty, because callers enumerate them
        // without a null check.
        File.WriteAllText(path, "{\"OnlineTimeLog\":{\"OnlineTimeLogSendTime\":5},\"Money\":12,\"fishlist\":null,\"list_TrophyGet_bool\":null,\"unknown\":[1,2]}");

        var loaded = (SaveData)IOHelper.GetData(path, typeof(SaveData))!;

        Assert.Equal(12, loaded.Money);
        Assert.Empty(loaded.List_WeaponGot);
        Assert.Empty(loaded.fishlist);
        Assert.Empty(loaded.list_TrophyGet_bool);
        Assert.Empty(loaded.OnlineTimeLog.time_log_list);
        // Absent members have the values of a plain new SaveData, so language is 0 here, not the
        // 10 that GetDefaultSaveData sets.
        Assert.Equal((0, false, default(DateTime), null), (loaded.language, loaded.MuteBgm, loaded.gotDailyFreeGift, loaded.PlayerName));
        // Building the index must work on such a sparse record too.
        Assert.Empty(SaveData2ForRecord(loaded).List_TrophyGet);
    }

    /// <summary>
    /// Makes the record current before it takes the index, because SaveData2 reads its lists from
    /// the current record.
    /// </summary>
    private static SaveData2 SaveData2ForRecord(SaveData record)
    {
        SaveData.MakeCurrent(record);
        return SaveData2.Instance;
    }

    [Fact]
    public void An_empty_file_reads_as_none()
    {
        // An empty file gives null without an exception. The caller has to handle that; at startup
        // SaveManager treats such a file as unreadable.
        File.WriteAllText(world.SavePath + "-empty", "");
        Assert.Null(IOHelper.GetData(world.SavePath + "-empty", typeof(SaveData)));
    }

    [Theory]
    [InlineData(1, 2, 3, 4, 5, 6)]
    [InlineData(7, 8, 9, 10, 11, 12)]
    public void A_new_save_is_named_after_its_rank_text_and_holds_the_starting_values(int seed1, int seed2, int seed3, int seed4, int seed5, int seed6)
    {
        foreach (int seed in new[] { seed1, seed2, seed3, seed4, seed5, seed6 })
        {
            // The name is drawn from the world's random numbers, so a fixed seed makes each case
            // repeatable.
            world.World.Random.InitState(seed);
            var d = SaveData.GetDefaultSaveData();

            // GetDefaultSaveData also makes the new record the current one, which the other tests
            // rely on.
            Assert.Same(d, SaveData.Instance);
            // The number lies from 150000 to 199999, and both ranks derive from it: Player150000
            // has NowRank 150005 and totalRank 150010. The slice [6..] drops the six letters of
            // "Player".
            Assert.Matches("^Player1[5-9][0-9]{4}$", d.PlayerName);
            int r = int.Parse(d.PlayerName![6..]);
            Assert.Equal((r + 5, r + 10), (d.NowRank, d.totalRank));
            Assert.Equal((3000, 10, 400, 400, 400, 1f, 1f, 1f, ""), (d.Money, d.language, d.oxygen_frequency, d.food1_frequency, d.food2_frequency, d.BgmVolume, d.EffectVolume, d.SensitivityVolume, d.DeepLinkUri));
            Assert.Equal(new DateTime(2020, 1, 1), d.gotDailyFreeGift);
            Assert.Equal((DateTime.MinValue, DateTime.MinValue), (d.lastchange, d.lastendtimedate));
            Assert.Empty(d.List_WeaponGot);
            Assert.Empty(d.fishlist);
            Assert.Equal((0, false, 0, 0, 0), (d.CompleteLevel, d.GetFirstPurchaseGift, d.RemoveAds, d.nowOxygen, d.Country));
        }
    }

    [Theory]
    [InlineData("Money")]
    [InlineData("PlayerName")]
    [InlineData("Country")]
    [InlineData("NowRank")]
    public void Setting_a_notifying_member_to_its_value_raises_nothing_and_to_another_value_one_notice(string member)
    {
        var d = SaveData.GetDefaultSaveData();
        var notices = new List<string?>();
        // Subscribed only after the record is built, so notices raised while it gets its starting
        // values are not counted.
        d.PropertyChanged += (sender, e) => { Assert.Same(d, sender); notices.Add(e.PropertyName); };
        // Assigning a member to itself still runs its setter, which has to compare the values and
        // stay silent when they are equal.
        void SetSame() { switch (member) { case "Money": d.Money = d.Money; break; case "PlayerName": d.PlayerName = d.PlayerName; break; case "Country": d.Country = d.Country; break; default: d.NowRank = d.NowRank; break; } }
        void SetOther() { switch (member) { case "Money": d.Money += 500; break; case "PlayerName": d.PlayerName += "x"; break; case "Country": d.Country += 1; break; default: d.NowRank -= 1; break; } }

        SetSame();
        Assert.Empty(notices);
        SetOther();
        Assert.Equal(new[] { member }, notices);
        // CompleteLevel and totalRank change without a notice, so the single one from SetOther
        // must remain the only one.
        d.CompleteLevel = 9;
        d.totalRank = 1;
        Assert.Single(notices);
    }

    [Fact]
    public void The_weapon_list_notices_insertions_and_removals_with_positions()
    {
        var list = SaveData.GetDefaultSaveData().List_WeaponGot;
        // Filled before the handlers are attached, so these three insertions are not in the log.
        list.AddRange(new[] { 4, 5, 6 });
        var log = new List<string>();
        list.OnInsert += (_, e) => log.Add($"+{e.Item}@{e.Index}");
        list.OnDelete += (_, e) => log.Add($"-{e.Item}@{e.Index}");

        // The list goes from 4,5,6 to 4,5,6,7, then 4,7 after the range is removed, 4,9,7 after
        // Insert, 1,2,4,9,7 after InsertRange and 1,2,4,7 after RemoveAt. An empty range raises
        // nothing, and Sort and the lookups are silent too.
        list.Add(7);
        list.RemoveRange(1, 2);
        list.RemoveRange(0, 0);
        list.Remove(42);
        list.Insert(1, 9);
        list.InsertRange(0, new[] { 1, 2 });
        list.RemoveAt(3);
        list.Sort();
        _ = list.Contains(4) && list.IndexOf(4) >= 0;

        // Removing a range raises one notice per item, and both 5 and 6 report position 1. Remove
        // raises a notice even for an item that is not in the list, with position -1, so a handler
        // must not use the index unchecked.
        Assert.Equal(new[] { "+7@3", "-5@1", "-6@1", "-42@-1", "+9@1", "+1@0", "+2@1", "-9@3" }, log);
        Assert.Equal(new[] { 1, 2, 4, 7 }, list);
    }

    [Fact]
    public void SaveData2_setters_keep_maps_and_parallel_lists_in_step()
    {
        // The new record must become current before the index is taken, or the setters would write
        // to another record's lists.
        var save = SaveData.GetDefaultSaveData();
        var index = SaveData2.Instance;

        index.SetLevelStarCount(3, 2);
        index.SetLevelStarCount(8, 3);
        // A level that is already known has its count replaced at its old position, so level 3
        // stays first and goes from 2 to 1 without a second entry.
        index.SetLevelStarCount(3, 1);
        index.SetTrophyGet(4, false);
        index.SetTrophyGet(4, true);
        index.SetTrophyTime(4, 0);
        index.SetTrophyTime(4, 60);
        index.SetTrophyTime(2, 120);

        Assert.Equal(new[] { 3, 8 }, save.list_LevelStarCount_levelid);
        Assert.Equal(new[] { 1, 3 }, save.list_LevelStarCount_count);
        Assert.Equal(new Dictionary<int, int> { [3] = 1, [8] = 3 }, index.List_LevelStarCount);
        Assert.Equal(new[] { 4 }, save.list_TrophyGet_levelid);
        Assert.Equal(new[] { true }, save.list_TrophyGet_bool);
        // New ids go to the end in the order they are first set, not sorted: 4 comes before 2.
        Assert.Equal(new[] { 4, 2 }, save.list_trophytime_id);
        Assert.Equal(new[] { 60, 120 }, save.list_trophytime_time);
        Assert.Equal(60, index.Trophytime[4]);

        // Clears the star map together with both of its lists and leaves the trophies alone.
        index.ClearStarCount();
        Assert.Empty(index.List_LevelStarCount);
        Assert.Empty(save.list_LevelStarCount_levelid);
        Assert.Empty(save.list_LevelStarCount_count);
        Assert.Single(index.List_TrophyGet);
    }

    [Fact]
    public void SaveData2_is_built_from_the_lists_of_the_current_record_and_repairs_unequal_lists()
    {
        var save = EveryMemberSet();
        // Leaves three trophy ids with two flags, and the next line leaves two time ids with three
        // times, so one value list is too short and the other too long.
        save.list_TrophyGet_bool.RemoveAt(2);
        save.list_trophytime_time.Add(999);
        SaveData.MakeCurrent(save);

        var index = SaveData2.Instance;

        Assert.Equal(new Dictionary<int, int> { [12] = 1, [3] = 3, [5] = 2 }, index.List_LevelStarCount);
        // The missing flag for id 9 is filled in as false. The surplus time 999, which has no id,
        // is dropped.
        Assert.Equal(new Dictionary<int, bool> { [7] = true, [2] = false, [9] = false }, index.List_TrophyGet);
        // The repair also changes the record's own lists, so that position i again means the same
        // entry in both and later setters find a slot to write to.
        Assert.Equal(3, save.list_TrophyGet_bool.Count);
        Assert.Equal(new[] { 120, 60 }, save.list_trophytime_time);
        index.SetTrophyGet(9, true);
        Assert.Equal(new[] { true, false, true }, save.list_TrophyGet_bool);

        var fresh = SaveData.GetDefaultSaveData();
        // A new current record makes Instance build a new index; one taken earlier still belongs
        // to the old record and must be fetched again.
        Assert.NotSame(index, SaveData2.Instance);
        Assert.Empty(SaveData2.Instance.List_LevelStarCount);
        Assert.Same(fresh, SaveData.Instance);
    }

    [Fact]
    public void MultiKeyDictionary_adds_an_empty_inner_map_for_a_missing_first_key()
    {
        var map = new MultiKeyDictionary<string, int, string>();
        Assert.False(map.ContainsKey("a", 1));
        // Reading a missing first key stores a new inner map under it, so the assignment needs no
        // setup and is kept.
        map["a"][1] = "x";
        Assert.True(map.ContainsKey("a", 1));
        Assert.False(map.ContainsKey("a", 2));
        Assert.Empty(map["b"]);
        // Count is the number of first keys. "b" counts because reading it in the line above added
        // it, although its map is empty.
        Assert.Equal(2, map.Count);
    }
}
