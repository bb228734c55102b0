/*
 * Checks the game's sounds as finished clips: that each path loads, how loud, long, prompt and
 * bright the clips are, that loops join up, and that files or a changed animal table alter what is
 * offered. The tests turn an AudioType or a name into a resource path through ContentPaths or
 * SoundCatalog, fetch the clip with Load and measure its samples with SoundAnalysis. MyData's
 * tables are static and must be filled by InitMyData before a test reads the animals from them.
 * Two tests build a second TestWorld over a temporary assets folder, and later loads must then be
 * answered from that world.
 */
using Engine.Audio;
using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.Content;

public sealed class SoundContentTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so each case starts with its own
    /// world and Dispose ends it.
    /// </summary>
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Throws instead of returning null, so a missing clip fails with its path in the message and
    /// callers can use the result unchecked.
    /// </summary>
    private static AudioClip Load(string path) => Resources.Load<AudioClip>(path) ?? throw new Xunit.Sdk.XunitException($"no clip at {path}");

    /// <summary>
    /// Runs lazily: the animal table is filled when the enumeration gets that far, after the
    /// AudioType paths. A caller that needs the list twice should store it, as the test below does
    /// with ToList.
    /// </summary>
    private static IEnumerable<string> AllPaths()
    {
        foreach (AudioType t in Enum.GetValues<AudioType>()) yield return ContentPaths.Sound(t);
        MyData.InitMyData();
        // Birds are left out because they have no calls. Each other animal gives four paths, one
        // for each kind.
        foreach (var e in MyData.myenemydatas!.Where(e => !e.bird))
            foreach (var kind in new[] { "roar", "hit", "attack", "death" }) yield return ContentPaths.AnimalSound(e.name, kind);
        foreach (var kind in new[] { "paw", "hoof", "heavy" }) yield return ContentPaths.Footstep(kind);
        foreach (var kind in new[] { "meadow", "snow", "savanna", "marsh" }) yield return ContentPaths.Ambience(kind);
        foreach (var name in new[] { "normalshot", "groundshot", "bulletfly" }) yield return SoundCatalog.BulletSound(name);
    }

    [Fact]
    public void Every_sound_member_animal_call_footstep_ambience_and_bullet_clip_loads_a_clean_clip()
    {
        var paths = AllPaths().ToList();
        // Each ground animal yields one path ending in /roar, so this pins the table at 19 of
        // them. Without it a table that lost animals would pass with fewer clips checked.
        Assert.Equal(19, paths.Count(p => p.EndsWith("/roar", StringComparison.Ordinal)));
        // Faults are gathered instead of asserted one by one, so a single run names each bad clip.
        var faults = new List<string>();
        foreach (var path in paths)
        {
            var clip = Load(path);
            var d = clip.Data;
            float peak = SoundAnalysis.Peak(d), mean = SoundAnalysis.Mean(d);
            // The order of the checks matters, as a clip gets the first fault that fits. NaN
            // compares false with everything, so a NaN peak would slip through the range check if
            // the finite check did not come before it. The tail measured last is frequency / 50
            // samples, for example 882 at 44100 Hz, or 20 ms of a one-channel clip.
            if (clip.samples == 0) faults.Add($"{path}: empty");
            else if (!d.ToArray().All(float.IsFinite)) faults.Add($"{path}: not finite");
            else if (peak > 1f || peak < 0.2f) faults.Add($"{path}: peak {peak}");
            else if (MathF.Abs(mean) > 0.002f) faults.Add($"{path}: offset {mean}");
            // A one-shot has died away by its end instead of being cut off while it still sounds.
            else if (!SoundCatalog.IsLoop(path) && SoundAnalysis.Rms(d[^(clip.frequency / 50)..]) > 0.03f)
                faults.Add($"{path}: still sounding at its end ({SoundAnalysis.Rms(d[^(clip.frequency / 50)..]):0.000})");
        }
        Assert.Empty(faults);
        // The clip the audio service plays is the resource's own.
        Assert.Equal("胜利", AudioManager.Instance.getaudio(AudioType.胜利)!.name);
    }

    /// <summary>
    /// Each row gives a name prefix and the shortest and longest length in seconds, both ends
    /// included, for the AudioType members it selects.
    /// </summary>
    [Theory]
    [InlineData("按钮点击", 0.03f, 0.3f)]
    [InlineData("切换", 0.03f, 0.3f)]
    [InlineData("购买", 0.03f, 0.3f)]
    [InlineData("名次", 0.03f, 0.15f)]
    [InlineData("GetBullet", 0.03f, 0.3f)]
    [InlineData("Pistol", 0.3f, 1.5f)]
    [InlineData("SMG", 0.3f, 1.5f)]
    [InlineData("ShotGun", 0.3f, 1.5f)]
    [InlineData("SR", 0.3f, 1.5f)]
    [InlineData("手枪开火", 0.3f, 1.5f)]
    [InlineData("水下开枪", 0.3f, 1.5f)]
    [InlineData("BGM", 16f, 40f)]
    [InlineData("RotatePrize", 3.9f, 4.5f)]
    public void Sounds_last_as_long_as_their_use_allows(string prefix, float min, float max)
    {
        // Gun models only, not their reload or aim sounds; "BGM" takes in every music loop.
        var types = Enum.GetValues<AudioType>().Where(t =>
        {
            // The underscore rule belongs to the prefix branch alone. With "SMG", SMG01 is taken
            // and a name such as SMG01_x is not, while "BGM" may stand anywhere, as in 主界面BGM.
            string n = t.ToString();
            return prefix == "BGM" ? n.Contains("BGM", StringComparison.Ordinal) : n.StartsWith(prefix, StringComparison.Ordinal) && !n.Contains('_');
        }).ToArray();
        // A prefix that matches nothing would leave the loop below empty and the test green, so an
        // empty selection fails here.
        Assert.NotEmpty(types);
        foreach (var t in types)
        {
            float length = Load(ContentPaths.Sound(t)).length;
            Assert.True(length >= min && length <= max, $"{t} lasts {length:0.00} s, outside {min}..{max}");
        }
    }

    [Fact]
    public void Shots_hits_and_interface_signals_sound_at_once()
    {
        var prompt = Enum.GetValues<AudioType>().Where(t =>
        {
            // The && !n.Contains('_') closes the bracketed gun group and does not touch the names
            // joined by || after it.
            string n = t.ToString();
            return (n.StartsWith("Pistol", StringComparison.Ordinal) || n.StartsWith("SMG", StringComparison.Ordinal)
                    || n.StartsWith("ShotGun", StringComparison.Ordinal) || n.StartsWith("SR", StringComparison.Ordinal)) && !n.Contains('_')
                || n.StartsWith("击中", StringComparison.Ordinal) || n.StartsWith("子弹", StringComparison.Ordinal)
                || t is AudioType.手枪开火 or AudioType.水下开枪 or AudioType.按钮点击 or AudioType.切换 or AudioType.购买 or AudioType.名次
                    or AudioType.GetBullet or AudioType.RotatePrize or AudioType.玻璃破碎 or AudioType.GlassBroken or AudioType.木头击中;
        }).Select(ContentPaths.Sound).Concat(SoundCatalog.BulletSounds.Take(2).Select(SoundCatalog.BulletSound)).ToArray();
        // The path is kept beside its onset, so the failure message of Assert.Empty shows which
        // clip starts late and by how much.
        var late = prompt.Select(p => (p, onset: SoundAnalysis.Onset(Load(p)))).Where(x => x.onset > 0.005f).ToArray();
        Assert.Empty(late);
    }

    [Fact]
    public void Effects_are_near_full_scale_while_music_and_ambiences_stay_quieter()
    {
        // A sample of effects from different groups, held to a narrow peak window. The music below
        // has a ceiling of 0.65, so the loudest loop still peaks below the quietest of these
        // effects.
        foreach (var t in new[] { AudioType.Pistol01, AudioType.SR03, AudioType.获得钱, AudioType.VO_5, AudioType.胜利 })
            Assert.InRange(SoundAnalysis.Peak(Load(ContentPaths.Sound(t)).Data), 0.85f, 0.9f);
        foreach (var t in new[] { AudioType.BGM1, AudioType.BGM2, AudioType.主界面BGM, AudioType.鱼缸BGM, AudioType.水下环境 })
            Assert.InRange(SoundAnalysis.Peak(Load(ContentPaths.Sound(t)).Data), 0.2f, 0.65f);
        Assert.InRange(SoundAnalysis.Peak(Load(ContentPaths.Ambience("snow")).Data), 0.2f, 0.5f);
    }

    /// <summary>
    /// Holds paths and not clips: the member is static, so it cannot reach the world that belongs
    /// to a test instance.
    /// </summary>
    public static TheoryData<string> Loops => new()
    {
        ContentPaths.Sound(AudioType.主界面BGM), ContentPaths.Sound(AudioType.鱼缸BGM), ContentPaths.Sound(AudioType.BGM1),
        ContentPaths.Sound(AudioType.BGM2), ContentPaths.Sound(AudioType.水下环境),
        ContentPaths.Ambience("meadow"), ContentPaths.Ambience("snow"), ContentPaths.Ambience("savanna"), ContentPaths.Ambience("marsh"),
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_run_on_from_their_end_into_their_start_without_a_click_or_a_fade(string path)
    {
        var clip = Load(path);
        var d = clip.Data;
        // The yardstick comes from the loop itself, so a bright loop may have a larger seam than a
        // soft one. With a step of 0.01, a jump of up to 0.03 between last and first sample
        // passes.
        float step = SoundAnalysis.StepRms(d);
        // Where the end meets the start the step is no bigger than an ordinary step inside the loop …
        Assert.True(MathF.Abs(d[^1] - d[0]) <= 3f * step, $"the seam jumps {MathF.Abs(d[^1] - d[0]):0.0000}, steps are {step:0.0000}");
        // … and the loop does not cheat by fading to silence at both ends.
        int quarter = clip.frequency / 4;
        float whole = SoundAnalysis.Rms(d);
        Assert.True(SoundAnalysis.Rms(d[..quarter]) > 0.25f * whole, "the loop fades in");
        Assert.True(SoundAnalysis.Rms(d[^quarter..]) > 0.25f * whole, "the loop fades out");
    }

    /// <summary>
    /// Families are compared by their extremes, so Max of one below Min of the other means that no
    /// two models overlap. At the end brightness is rounded in steps of 25 to tell models apart:
    /// 1000 and 1010 both give 40 and would fail as the same sound, 1000 and 1040 give 40 and 42.
    /// </summary>
    [Fact]
    public void Gun_families_sound_apart_sub_machine_guns_short_and_bright_shotguns_dark_sniper_rifles_ringing_longest()
    {
        // Brightness is taken from the first tenth of a second, so the shot's start is compared
        // and not its tail. The slice throws if a clip is shorter than that.
        float Bright(AudioType t) { var c = Load(ContentPaths.Sound(t)); return SoundAnalysis.Brightness(c.Data[..(c.frequency / 10)], c.frequency); }
        float Ring(AudioType t) => SoundAnalysis.RingTime(Load(ContentPaths.Sound(t)));

        AudioType[] smg = [AudioType.SMG01, AudioType.SMG02, AudioType.SMG03, AudioType.SMG04];
        // Pistol04 is missing on purpose of the checks below: it is darker and longer than these
        // three and would break the family's limits.
        AudioType[] pistol = [AudioType.Pistol01, AudioType.Pistol02, AudioType.Pistol03];
        AudioType[] shotgun = [AudioType.ShotGun01, AudioType.ShotGun02, AudioType.ShotGun03, AudioType.ShotGun04, AudioType.ShotGun05];
        AudioType[] sniper = [AudioType.SR01, AudioType.SR02, AudioType.SR03, AudioType.SR04, AudioType.SR05];

        Assert.True(smg.Max(Ring) < pistol.Min(Ring), "sub-machine guns die away before pistols");
        Assert.True(shotgun.Max(Ring) < sniper.Min(Ring), "sniper rifles ring longest");
        Assert.True(smg.Min(Bright) > shotgun.Max(Bright) * 1.3f, "sub-machine guns are brighter than shotguns");
        Assert.True(pistol.Min(Bright) > shotgun.Max(Bright), "pistols crack brighter than shotguns");
        // The revolver booms: darker and longer than the other pistols.
        Assert.True(Bright(AudioType.Pistol04) < pistol.Min(Bright) && Ring(AudioType.Pistol04) > pistol.Max(Ring));
        // Every model of a family has its own sound.
        foreach (var family in new[] { smg, pistol, shotgun, sniper })
            Assert.Equal(family.Length, family.Select(t => Math.Round(Bright(t) / 25f)).Distinct().Count());
    }

    [Fact]
    public void Animals_have_their_own_voices_small_ones_high_big_ones_low_and_the_wolf_howls_longest()
    {
        float Bright(string name, string kind)
        {
            var c = Load(ContentPaths.AnimalSound(name, kind));
            return SoundAnalysis.Brightness(c.Data, c.frequency);
        }
        float Length(string name, string kind) => Load(ContentPaths.AnimalSound(name, kind)).length;

        Assert.True(Bright("Rabbit", "roar") > 1.5f * Bright("Bear", "roar"));
        Assert.True(Bright("Fox", "roar") > Bright("Bison", "roar"));
        MyData.InitMyData();
        // Birds must be filtered out here, since Load throws for a call that does not exist.
        var names = MyData.myenemydatas!.Where(e => !e.bird).Select(e => e.name).ToArray();
        // The wolf's call must equal the maximum, so no animal may be longer. The check after it
        // pairs brightness in steps of 20 with length to 0.01 s, so two species may share one of
        // the two but not both.
        Assert.Equal(names.Max(n => Length(n, "roar")), Length("Wolf", "roar"));
        // No two species share a call, and the hit yelp is the shortest of each animal's calls.
        Assert.Equal(names.Length, names.Select(n => (Math.Round(Bright(n, "roar") / 20f), Math.Round(Length(n, "roar"), 2))).Distinct().Count());
        foreach (var n in names)
            Assert.True(Length(n, "hit") < Length(n, "roar") && Length(n, "hit") < Length(n, "death"), n);
    }

    [Fact]
    public void Sounds_made_together_on_all_cores_equal_each_made_alone()
    {
        foreach (AudioType t in Enum.GetValues<AudioType>())
        {
            string path = ContentPaths.Sound(t);
            // Compares sample for sample without tolerance, so any dependence on what else is
            // being made, or in which order, shows up as a difference.
            Assert.True(Load(path).Data.SequenceEqual(SoundCatalog.Synthesize(path).samples), $"{t} differs when made alone");
        }
    }

    [Theory]
    [InlineData("Audio/胜利")]
    [InlineData("Audio/Animal/Wolf/roar")]
    [InlineData("Audio/Ambience/snow")]
    public void A_wav_file_in_the_assets_folder_replaces_the_built_in_sound(string path)
    {
        using var assets = new TempDir();
        // 2000 samples at 8000 Hz make a quarter second of sine. The unusual rate and length serve
        // as the mark by which the replacement is recognised below.
        var replacement = AudioClip.Create("x", Enumerable.Range(0, 2000).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), 1, 8000);
        // The path is split into folder and file names, so Audio/Ambience/snow becomes Audio,
        // Ambience and snow.wav. The file is written before the world over that folder is made.
        WavFile.Write(assets.File((path + ".wav").Split('/')), replacement);
        // Declared after the folder, so it is disposed first and the folder outlives the world
        // that reads it.
        using var other = new TestWorld(assets.Path);

        var clip = Load(path);
        Assert.Equal(8000, clip.frequency);
        Assert.Equal(2000, clip.samples);
        Assert.NotEqual(8000, Load(ContentPaths.Sound(AudioType.失败)).frequency);   // the others stay built in
        if (path == "Audio/胜利") Assert.Equal(8000, AudioManager.Instance.getaudio(AudioType.胜利)!.frequency);
    }

    [Fact]
    public void An_animal_table_with_a_new_ground_animal_gives_it_calls_and_a_swimming_one_none()
    {
        using var assets = new TempDir();
        Directory.CreateDirectory(assets.File("Datas"));
        // Okapi and Walrus are ground animals, Walrus with big set, and Eel has the bird flag that
        // must keep it from getting calls.
        File.WriteAllText(assets.File("Datas", "EnemyData.csv"), string.Join("\n",
            Data.TableTexts.EnemyHeader, Data.TableTexts.Enemy(0, name: "Okapi"), Data.TableTexts.Enemy(1, name: "Walrus", big: 1),
            Data.TableTexts.Enemy(2, name: "Eel", bird: 1)) + "\n");
        using var other = new TestWorld(assets.Path);

        // Has to come before any InitMyData call, which would fill the table and make the check
        // meaningless.
        Assert.Null(MyData.myenemydatas);   // reading the table to register changes nothing about when it is loaded
        var okapi = Load(ContentPaths.AnimalSound("Okapi", "roar"));
        var walrus = Load(ContentPaths.AnimalSound("Walrus", "roar"));
        Assert.True(okapi.samples > 0 && walrus.samples > 0);
        // Two animals that the game's own table need not know must still get different calls from
        // their rows.
        Assert.False(okapi.Data.SequenceEqual(walrus.Data));
        // Asks Exists and not Load, because Load would throw for the missing call that is expected
        // here.
        Assert.False(Resources.Exists(ContentPaths.AnimalSound("Eel", "roar")));
    }
}
