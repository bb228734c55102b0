/*
 * Exercises EventCenter, a static table that ties event codes to callbacks, through its adding,
 * removing and broadcasting calls. Handlers append a line of text to the shared calls list, so an
 * assertion on that list checks who ran, in what order and with which arguments. Because the table
 * is static, it is cleared before and after every test; otherwise listeners of one test would
 * still answer in the next. The last two tests leave the bus alone and pin the numbers and names
 * of shared enumerations.
 */
namespace Game.Tests.Core;

public sealed class EventCenterTests : IDisposable
{
    private readonly List<string> calls = new();

    public EventCenterTests() => EventCenter.Clear();

    public void Dispose() => EventCenter.Clear();

    private void OnScore(int score) => calls.Add($"score {score}");
    private void OnBullets(int now, int total) => calls.Add($"bullets {now}/{total}");
    private void OnReward() => calls.Add("reward");

    /// <summary>
    /// Two instances give callbacks with the same method but different targets. Delegate equality
    /// compares both, so this tells apart a removal that matches the subscriber from one that
    /// matches the method alone.
    /// </summary>
    private sealed class Subscriber(List<string> log, string name)
    {
        public void Handle(int v) => log.Add($"{name} {v}");
    }

    [Fact]
    public void Broadcasting_with_no_subscribers_does_nothing()
    {
        EventCenter.Broadcast(EventTypeEnum.AdFreeMoney);
        EventCenter.Broadcast(EventTypeEnum.AddScore, 5);
        Assert.Empty(calls);
        // A broadcast that finds nobody must not leave an empty entry behind in the table.
        Assert.False(EventCenter.HasEntry(EventTypeEnum.AddScore));
    }

    [Fact]
    public void Every_subscriber_runs_in_order_of_subscription_with_the_arguments()
    {
        var a = new Subscriber(calls, "a");
        var b = new Subscriber(calls, "b");
        EventCenter.AddListener<int>(EventTypeEnum.AddScore, a.Handle);
        EventCenter.AddListener<int>(EventTypeEnum.AddScore, b.Handle);
        EventCenter.AddListener<int, int>(EventTypeEnum.Text_BulletNumByString, OnBullets);
        // Five arguments are printed without separators, so 1, 2, 3, 4, 5 must arrive as "12345";
        // a swapped or lost argument changes the text.
        EventCenter.AddListener<int, int, int, int, int>(EventTypeEnum.InitializeAD, (p, q, r, s, t) => calls.Add($"{p}{q}{r}{s}{t}"));

        EventCenter.Broadcast(EventTypeEnum.AddScore, 1000);
        EventCenter.Broadcast(EventTypeEnum.Text_BulletNumByString, 3, 8);
        EventCenter.Broadcast(EventTypeEnum.InitializeAD, 1, 2, 3, 4, 5);

        Assert.Equal(new[] { "a 1000", "b 1000", "bullets 3/8", "12345" }, calls);
    }

    [Fact]
    public void Removal_names_the_same_object_and_method_with_a_fresh_callback_and_removes_one_occurrence()
    {
        var other = new Subscriber(calls, "other");   // same method, another object: a different subscriber
        EventCenter.AddListener<int>(EventTypeEnum.AddScore, OnScore);
        EventCenter.AddListener<int>(EventTypeEnum.AddScore, OnScore);
        // The event has an entry of the right callback type but this target was never added, so
        // the call neither throws nor removes anything: both OnScore entries still answer below.
        EventCenter.RemoveListener<int>(EventTypeEnum.AddScore, other.Handle);
        EventCenter.Broadcast(EventTypeEnum.AddScore, 1);
        Assert.Equal(new[] { "score 1", "score 1" }, calls);

        // The delegate built here is a new object, yet equal to the stored ones by target and
        // method. It takes out one of the two occurrences, so the next broadcast logs "score 2"
        // once.
        EventCenter.RemoveListener(EventTypeEnum.AddScore, new CallBack<int>(OnScore));
        calls.Clear();
        EventCenter.Broadcast(EventTypeEnum.AddScore, 2);
        Assert.Equal(new[] { "score 2" }, calls);

        // Taking out the last subscriber drops the entry itself. That is why the same removal,
        // repeated, fails with the "no event code" message instead of passing quietly as it did
        // for the other object.
        EventCenter.RemoveListener<int>(EventTypeEnum.AddScore, OnScore);
        Assert.False(EventCenter.HasEntry(EventTypeEnum.AddScore));
        var e = Assert.Throws<Exception>(() => EventCenter.RemoveListener<int>(EventTypeEnum.AddScore, OnScore));
        Assert.Equal("移除监听错误：没有事件码AddScore", e.Message);
    }

    [Fact]
    public void Adding_a_callback_of_another_type_is_refused_and_leaves_the_table_unchanged()
    {
        EventCenter.AddListener<int>(EventTypeEnum.AddScore, OnScore);
        var e = Assert.Throws<Exception>(() => EventCenter.AddListener<int, int>(EventTypeEnum.AddScore, OnBullets));
        Assert.Equal(
            $"尝试为事件AddScore添加不同类型的委托，当前事件所对应的委托是{typeof(CallBack<int>)}，要添加的委托类型为{typeof(CallBack<int, int>)}",
            e.Message);

        // The int broadcast still reaches OnScore once, which proves that the refused callback
        // neither replaced nor joined the stored one.
        EventCenter.Broadcast(EventTypeEnum.AddScore, 7);
        Assert.Equal(new[] { "score 7" }, calls);
    }

    [Fact]
    public void Removing_a_callback_of_another_type_is_refused_and_keeps_the_subscriber()
    {
        EventCenter.AddListener(EventTypeEnum.AdRespawn, OnReward);
        // The entry holds a callback without arguments, so asking to remove a CallBack<int> fails
        // on the type before subscribers are compared; the message names the stored type first,
        // then the requested one.
        var e = Assert.Throws<Exception>(() => EventCenter.RemoveListener<int>(EventTypeEnum.AdRespawn, OnScore));
        Assert.Equal(
            $"移除监听错误：尝试为事件AdRespawn移除不同类型的委托，当前委托类型为{typeof(CallBack)}，要移除的委托类型为{typeof(CallBack<int>)}",
            e.Message);
        EventCenter.Broadcast(EventTypeEnum.AdRespawn);
        Assert.Equal(new[] { "reward" }, calls);
    }

    [Fact]
    public void Broadcasting_with_other_argument_types_raises_the_broadcast_error()
    {
        EventCenter.AddListener<int, int>(EventTypeEnum.Text_BulletNumByString, OnBullets);
        // One int is broadcast to a callback that takes two. The mismatch has to surface as an
        // exception, not as a silently skipped subscriber.
        var e = Assert.Throws<Exception>(() => EventCenter.Broadcast(EventTypeEnum.Text_BulletNumByString, 3));
        Assert.Equal("广播事件错误：事件Text_BulletNumByString对应委托具有不同的类型", e.Message);
        // Here the number of arguments fits but their types do not, so matching the count alone
        // would not be enough.
        Assert.Throws<Exception>(() => EventCenter.Broadcast(EventTypeEnum.Text_BulletNumByString, "3", "8"));
        Assert.Empty(calls);
    }

    [Fact]
    public void Shared_enumerations_keep_their_fixed_values()
    {
        var audio = Enum.GetValues<AudioType>();
        // GetValues returns members sorted by value, so equality with 0 to 104 rules out gaps and
        // duplicates as well as a wrong count.
        Assert.Equal(Enumerable.Range(0, 105), audio.Select(a => (int)a));
        Assert.Equal(new[] { "水果破碎", "鱼缸BGM", "VO_10", "Pistol02_瞄准", "SR05_上膛", "危险" },
            new[] { 0, 23, 35, 56, 98, 104 }.Select(i => ((AudioType)i).ToString()));
        // Numbers 14, 15 and 17 are deliberately kept free; renumbering the members without gaps
        // would shift InitializeAD away from 18.
        Assert.DoesNotContain(Enum.GetValues<EventTypeEnum>(), e => (int)e is 14 or 15 or 17);
        Assert.Equal(18, (int)EventTypeEnum.InitializeAD);
        Assert.Equal(21, (int)UIPanelType.MaxAskPanel);
        Assert.Equal(5, (int)GameState.Die);
        Assert.Equal(7, (int)AnimalState.attacked);
    }

    // Sound and panel names are the names of their resource files, so every one of them is fixed, in order.
    private const string SoundNames =
        "水果破碎 盒子破碎 玻璃破碎 击中铁质物体 击中木制物体 手枪开火 水下开枪 击中木板 击中金属片 击中水泥 木头击中 子弹击中杆子 子弹击中铁板 主界面BGM 蝙蝠 切换 水下呼吸 水下环境 气泡 "
        + "鱼加速游动 鱼死亡挣扎 撒鱼饵 鱼吃东西 鱼缸BGM BGM1 BGM2 VO_1 VO_2 VO_3 VO_4 VO_5 VO_6 VO_7 VO_8 VO_9 VO_10 VO_g1 VO_g2 "
        + "VO_g3 VO_g4 VO_g5 FINISH 胜利 失败 奖杯获得 获得钱 按钮点击 星星达成 Ready Go GetBullet RotatePrize Pistol01 "
        + "Pistol01_换弹 Pistol02 Pistol02_换弹 Pistol02_瞄准 Pistol03 Pistol03_换弹 Pistol04 Pistol04_换弹 SMG01 "
        + "SMG01_换弹 SMG02 SMG02_换弹 SMG03 SMG03_换弹 SMG04 SMG04_换弹 ShotGun01 ShotGun01_换弹 ShotGun01_上膛 ShotGun02 "
        + "ShotGun02_换弹 ShotGun02_上膛 ShotGun03 ShotGun03_换弹 ShotGun03_上膛 ShotGun04 ShotGun04_换弹 ShotGun04_上膛 "
        + "ShotGun05 ShotGun05_换弹 ShotGun05_上膛 SR01 SR01_换弹 SR01_上膛 SR02 SR02_换弹 SR02_上膛 SR03 SR03_换弹 SR03_上膛 "
        + "SR04 SR04_换弹 SR04_上膛 SR05 SR05_换弹 SR05_上膛 名次 购买 死亡 GlassBroken win 危险 ";

    /// <summary>
    /// Position in this list is the expected number: ShopPanel is 0 and MaxAskPanel, the 22nd name,
    /// is 21. A new panel belongs at the end, or the numbers after it move.
    /// </summary>
    private const string PanelNames =
        "ShopPanel TrophyPanel StagePanel WeaponPanel SettingPanel RankPanel PlayerInfoPanel BattlePanel FailPanel SuccessPanel "
        + "TipsPanel SuperWeaponPanel RatePanel RefreshTrophyPanel FirstPurchasePanel OnlineRevenuePanel TryWeaponPanel "
        + "RookiePanel LuckyWheelPanel HookPanel Revive MaxAskPanel";

    [Fact]
    public void Sound_and_panel_members_are_their_resource_names_numbered_from_0_in_order()
    {
        // SoundNames ends with a space, which a plain split would turn into an extra empty name;
        // RemoveEmptyEntries drops it.
        Assert.Equal(SoundNames.Split(' ', StringSplitOptions.RemoveEmptyEntries),
            Enum.GetValues<AudioType>().OrderBy(a => (int)a).Select(a => a.ToString()));
        Assert.Equal(PanelNames.Split(' '), Enum.GetValues<UIPanelType>().OrderBy(p => (int)p).Select(p => p.ToString()));
        // The comparison of names checks order alone and would miss a gap in the numbering, so the
        // values are compared with 0 to 21 separately.
        Assert.Equal(Enumerable.Range(0, 22), Enum.GetValues<UIPanelType>().Select(p => (int)p).Order());
    }
}
