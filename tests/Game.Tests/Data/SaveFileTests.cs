/*
 * Checks SaveManager's handling of the save file over a whole run: startup, focus changes,
 * quitting and unreadable files. A test prepares the file, clears the current record with
 * MakeCurrent(null), starts a manager, and then compares SaveData.Instance with what is on disk. A
 * damaged file is moved aside and replaced by a new save, whereas a file that cannot be opened is
 * never written to. The last tests check IOHelper alone: names of files moved aside, whole-file
 * writes and the cipher.
 */
using Engine.Core;

namespace Game.Tests.Data;

public sealed class SaveFileTests : IDisposable
{
    private readonly DataWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Adds the component and advances the world one step so that its startup code has run. Tests
    /// may look at SaveData.Instance and the file only after this returns.
    /// </summary>
    private SaveManager StartSaveManager()
    {
        var manager = new GameObject("SaveManager").AddComponent<SaveManager>();
        world.Test.Step();
        return manager;
    }

    /// <summary>
    /// Reads from disk into a separate record, so a test sees what was written and not what is in
    /// memory.
    /// </summary>
    private SaveData ReadFile() => (SaveData)IOHelper.GetData(world.SavePath, typeof(SaveData))!;

    [Fact]
    public void The_first_run_creates_the_folder_and_a_new_save_and_only_focus_and_quit_write_it()
    {
        // No test setup creates the folder in this class, so here it must come from the manager.
        Assert.False(Directory.Exists(GameDefines.SAVEDATA_DIRECTORY));
        var log = DataWorld.CaptureLog(() => StartSaveManager());

        Assert.True(File.Exists(world.SavePath));
        Assert.Equal(Path.Combine(world.DataPath, "Data", "Save"), Path.GetFullPath(world.SavePath));
        Assert.Contains(log, l => l.message.Contains(GameDefines.SAVEDATA_FILENAME));
        var first = ReadFile();
        Assert.Equal(SaveData.Instance!.PlayerName, first.PlayerName);
        Assert.Equal(new[] { "Save" }, Directory.GetFiles(GameDefines.SAVEDATA_DIRECTORY).Select(Path.GetFileName));

        SaveData.Instance.Money = 4321;
        // Both losing and regaining focus write the file, and the amount differs each time so that
        // each write is proved by itself.
        world.World.NotifyFocus(false);
        Assert.Equal(4321, ReadFile().Money);
        SaveData.Instance.Money = 5000;
        world.World.NotifyFocus(true);
        Assert.Equal(5000, ReadFile().Money);
        SaveData.Instance.Money = 6000;
        world.World.NotifyPause(true);
        world.World.NotifyPause(false);
        Assert.Equal(5000, ReadFile().Money);   // no save after a change by itself, nor on pause
        world.World.Shutdown();
        Assert.Equal(6000, ReadFile().Money);
    }

    [Fact]
    public void A_second_run_reads_the_saved_progress_instead_of_starting_again()
    {
        Directory.CreateDirectory(GameDefines.SAVEDATA_DIRECTORY);
        var saved = SaveData.GetDefaultSaveData();
        saved.Money = 777;
        saved.List_WeaponGot.Add(3);
        IOHelper.SetData(world.SavePath, saved);
        // Drops the record from memory, so the 777 found later can only have come from the file.
        SaveData.MakeCurrent(null);

        StartSaveManager();

        Assert.Equal(777, SaveData.Instance!.Money);
        Assert.Equal(new[] { 3 }, SaveData.Instance.List_WeaponGot);
    }

    [Fact]
    public void After_the_data_reset_the_file_stays_deleted_when_the_game_quits()
    {
        StartSaveManager();
        IOHelper.ClearData(world.SavePath);
        // Must be set before Shutdown, whose save on quitting would otherwise create the file
        // again.
        SaveManager.donsave = true;
        world.World.Shutdown();
        Assert.False(File.Exists(world.SavePath));
    }

    /// <summary>
    /// Each name needs an arm in Damaged, which throws ArgumentException for one it does not know.
    /// </summary>
    public static TheoryData<string> Damages => new() { "empty", "truncated", "wrong key", "not base64", "broken plain json", "not a record", "random blocks" };

    /// <summary>
    /// Each kind breaks a different stage of reading. "wrong key" is proper cipher text under
    /// another key, "not a record" deciphers to valid JSON that is an array, and "broken plain
    /// json" stops in the middle of a member. "random blocks" is valid Base64 of 48 bytes, three
    /// whole AES blocks, so neither decoding nor length gives it away; its bytes come from a
    /// formula and are the same on each run.
    /// </summary>
    private static byte[] Damaged(string kind, byte[] good) =>
        kind switch
        {
            "empty" => Array.Empty<byte>(),
            "truncated" => good[..(good.Length / 2)],
            "wrong key" => System.Text.Encoding.UTF8.GetBytes(IOHelper.RijndaelEncrypt(IOHelper.SerializeObject(new SaveData()), new string('k', 32))),
            "not base64" => System.Text.Encoding.UTF8.GetBytes("this is not a save file *&^%"),
            "broken plain json" => System.Text.Encoding.UTF8.GetBytes("{\"OnlineTimeLog\":{\"OnlineTimeLogSendTime\":1},\"Money\":"),
            "not a record" => System.Text.Encoding.UTF8.GetBytes(IOHelper.RijndaelEncrypt("[1,2,3]", GameSettings.Current.SaveKey)),
            "random blocks" => System.Text.Encoding.UTF8.GetBytes(Convert.ToBase64String(Enumerable.Range(0, 48).Select(i => (byte)(i * 37 + 11)).ToArray())),
            _ => throw new ArgumentException(kind),
        };

    [Theory]
    [MemberData(nameof(Damages))]
    public void An_unreadable_save_is_kept_aside_with_its_bytes_reported_and_a_new_save_starts(string kind)
    {
        Directory.CreateDirectory(GameDefines.SAVEDATA_DIRECTORY);
        var earned = SaveData.GetDefaultSaveData();
        earned.Money = 123456;
        IOHelper.SetData(world.SavePath, earned);
        byte[] bad = Damaged(kind, File.ReadAllBytes(world.SavePath));
        File.WriteAllBytes(world.SavePath, bad);
        SaveData.MakeCurrent(null);

        var log = DataWorld.CaptureLog(() => StartSaveManager());

        var aside = Directory.GetFiles(GameDefines.SAVEDATA_DIRECTORY, "Save.corrupt-*");
        // Exactly one file is set aside, byte for byte as it was, so that the progress in it is
        // not lost.
        Assert.Single(aside);
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
        Assert.Contains(log, l => l.level == LogLevel.Error && l.message.Contains(Path.GetFileName(aside[0])) && l.message.Contains("new save"));
        Assert.Equal(SaveData.NewSaveMoney, SaveData.Instance!.Money);
        // The new save is already on disk after startup, before any focus change or quit.
        Assert.Equal(SaveData.Instance.PlayerName, ReadFile().PlayerName);

        // The game goes on with the new save and writes it as usual; the kept file is left alone.
        SaveData.Instance.Money = 3100;
        world.Test.Step(10);
        world.World.Shutdown();
        Assert.Equal(3100, ReadFile().Money);
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
    }

    [Fact]
    public void A_save_that_cannot_be_opened_is_left_untouched_and_never_written_over()
    {
        Directory.CreateDirectory(GameDefines.SAVEDATA_DIRECTORY);
        var earned = SaveData.GetDefaultSaveData();
        earned.Money = 55555;
        IOHelper.SetData(world.SavePath, earned);
        byte[] good = File.ReadAllBytes(world.SavePath);
        SaveData.MakeCurrent(null);

        List<(Engine.Core.LogLevel level, string message)> log;
        // FileShare.None keeps the file locked while the manager starts and while the loss of
        // focus asks for a save.
        using (new FileStream(world.SavePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            log = DataWorld.CaptureLog(() => StartSaveManager());
            Assert.Equal(SaveData.NewSaveMoney, SaveData.Instance!.Money);
            world.World.NotifyFocus(false);
        }
        // The lock is gone by now, so this write could succeed. The file must still keep its old
        // bytes, which means that a failed open at startup stops saving for the rest of the run.
        world.World.Shutdown();

        Assert.Contains(log, l => l.level == Engine.Core.LogLevel.Error && l.message.Contains("cannot be opened"));
        Assert.Equal(good, File.ReadAllBytes(world.SavePath));
        Assert.Empty(Directory.GetFiles(GameDefines.SAVEDATA_DIRECTORY, "Save.corrupt-*"));
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_gets_its_own_name()
    {
        Directory.CreateDirectory(GameDefines.SAVEDATA_DIRECTORY);
        var now = new DateTime(2026, 12, 22, 21, 0, 0);
        File.WriteAllText(world.SavePath, "one");
        // MoveAside frees the original path, so "two" can be written there. The name holds the
        // time to the second, and the second call with the same time appends -2 instead of
        // replacing the first file.
        string first = IOHelper.MoveAside(world.SavePath, now);
        File.WriteAllText(world.SavePath, "two");
        string second = IOHelper.MoveAside(world.SavePath, now);

        Assert.EndsWith("Save.corrupt-20261222-210000", first);
        Assert.EndsWith("Save.corrupt-20261222-210000-2", second);
        Assert.Equal(("one", "two"), (File.ReadAllText(first), File.ReadAllText(second)));
    }

    [Fact]
    public void Writes_replace_the_file_whole_and_leave_no_temporary_files()
    {
        Directory.CreateDirectory(GameDefines.SAVEDATA_DIRECTORY);
        // Far longer than a save, so a write that did not cut the old content off would leave
        // trailing x characters and the file could not be read.
        File.WriteAllText(world.SavePath, new string('x', 100_000));
        var data = SaveData.GetDefaultSaveData();

        IOHelper.SetData(world.SavePath, data);
        IOHelper.SetData(world.SavePath, data);

        Assert.Equal(data.PlayerName, ReadFile().PlayerName);
        Assert.Equal(new[] { "Save" }, Directory.GetFiles(GameDefines.SAVEDATA_DIRECTORY).Select(Path.GetFileName));
    }

    [Fact]
    public void The_cipher_is_AES_256_ECB_with_PKCS7_padding_under_the_settings_key()
    {
        string key = GameSettings.Current.SaveKey;
        string cipher = IOHelper.RijndaelEncrypt("{\"Money\":1}", key);

        // Deciphers with the platform's own AES instead of RijndaelDecrypt, so a mistake shared by
        // both IOHelper methods cannot pass. Changing key, mode or padding would make existing
        // saves unreadable.
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = System.Text.Encoding.UTF8.GetBytes(key);
        var plain = aes.DecryptEcb(Convert.FromBase64String(cipher), System.Security.Cryptography.PaddingMode.PKCS7);

        Assert.Equal("{\"Money\":1}", System.Text.Encoding.UTF8.GetString(plain));
        // The text is 11 bytes long, and PKCS7 adds 5 to fill one block of 16.
        Assert.Equal(16, Convert.FromBase64String(cipher).Length);
        Assert.Equal("{\"Money\":1}", IOHelper.RijndaelDecrypt(cipher, key));
        // A wrong key of the right length must end in SaveFileException, not in garbled text.
        Assert.Throws<SaveFileException>(() => IOHelper.RijndaelDecrypt(cipher, new string('z', 32)));
    }
}
