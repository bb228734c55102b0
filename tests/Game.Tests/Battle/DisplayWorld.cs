using Engine.Core;
using Engine.Platform;
using Engine.Platform.Ads;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.Battle;

/// <summary>
/// A battle in progress on the headless host: the persistent services with the panel manager and the main menu,
/// its stage page opened on stage <c>level</c> as the next one to play (which loads that stage's scene with its
/// spawner, target sum fixed by the test), a stand-in weapon holding the first weapon's record, and the battle
/// display pushed in the state <c>Battle</c> with a full load. Its links put the danger warning on the display and stop the display when an attack ends the battle, as
/// the game's links do.
/// </summary>
public sealed class DisplayWorld : IDisposable
{
    public readonly TestWorld Test;
    public readonly GameManager Gm;
    public readonly DisplayLinks Links = new();
    public readonly FakeWeapon Weapon;
    public readonly StagePanel Stages;

    public DisplayWorld(int level = 1, int sumAttack = 100, bool testMode = true)
    {
        Test = new TestWorld(RepoPaths.Assets);
        MyData.InitMyData();
        // The stage page opens on the stage after the highest completed one and loads its scene, as at start-up.
        SaveData.Instance!.completeLevel = level - 1;
        GameBoot.CreatePersistentRoot();
        var sdk = AdMediation.Of(World);
        sdk.Options.InitializeDelaySeconds = 0f;
        sdk.Options.LoadDelaySeconds = 0f;
        sdk.Options.InterstitialCloseDelaySeconds = 0f;
        NetworkState.Of(World).forcedReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Stages = (StagePanel)UIController.Instance.GetPanel(UIPanelType.StagePanel)!;

        Gm = GameManager.Instance;
        Gm.links = Links;
        Gm.isceshi_ = testMode;
        var gun = new GameObject("Gun");
        gun.transform.SetParent(Gm.sceneCamera!.transform, false);
        Weapon = gun.AddComponent<FakeWeapon>();
        Weapon.mData = MyData.GetMyWeaponDataByID(0);
        Gm.nowWeapon = Weapon;
        Gm.gunObj = gun;

        Assert.Equal(level, Gm.nowLevel);
        Spawner = WaveManager._instance!;
        Spawner.sumAttack = sumAttack;
        StartBattle();
    }

    public World World => Test.World;
    public WaveManager Spawner { get; private set; }
    public BattlePanel Panel => BattlePanel.Instance!;
    public int FullLoad => Weapon.mData!.bulletCount;
    /// <summary>The object name of the panel on top of the stack, or "" when none is open.</summary>
    public string Top => UIManager.Instance.Top is { } top ? top.gameObject.name : "";
    public SuccessPanel? Success => UIManager.Instance.GetUI(UIPanelType.SuccessPanel) as SuccessPanel;
    public FailPanel? Failure => UIManager.Instance.GetUI(UIPanelType.FailPanel) as FailPanel;

    /// <summary>
    /// Opens the battle display for a new battle as the stage page's Play does (the menu's bars slide away, the page
    /// hides), with the weapon loaded.
    /// </summary>
    public void StartBattle()
    {
        Gm.NowScore = 0;
        UIController.Instance.HideDownPanel(0.5f);
        Stages.Page.SetActive(false);
        UIManager.Instance.PushPanel(UIPanelType.BattlePanel);
        Gm.gameState = GameState.Battle;
        Gm.BulletNumber = FullLoad;
        StepSeconds(0.24f);   // the display has grown to full size
    }

    /// <summary>A kill worth <paramref name="money"/>, reported as a dying animal reports it.</summary>
    public void Kill(int money)
    {
        Gm.NowScore += money;
        Spawner.OnDeathEvent?.Invoke(money);
    }

    /// <summary>Fires every bullet that is left.</summary>
    public void EmptyTheGun() => Gm.BulletNumber = 0;

    public void Step(int frames = 1) => Test.Step(frames);
    public void StepSeconds(float seconds) => Test.StepSeconds(seconds);

    /// <summary>Steps frames until <paramref name="condition"/> holds, failing after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        int frames = (int)MathF.Ceiling(seconds / Test.Host.FrameTime);
        Assert.True(Test.Host.RunUntil(condition, frames), "timed out waiting for " + what);
    }

    /// <summary>Taps the centre of a control on screen.</summary>
    public void Tap(Component control)
    {
        Step();
        Test.Host.Tap(((RectTransform)control.transform).screenRect.center);
        Step();
    }

    /// <summary>Runs until the ad service has an interstitial ready.</summary>
    public void WaitForInterstitial()
    {
        var ads = MaxAdManager.Instance!;
        RunUntil(() => AdMediation.Of(World).IsInterstitialReady(ads.InterstitialAdUnitId), 5f, "an interstitial");
    }

    /// <summary>Closes the ad on screen, if any; returns its format.</summary>
    public AdFormat? CloseAd()
    {
        var overlay = AdMediation.Of(World).ActiveOverlay;
        if (overlay is null) return null;
        var format = overlay.Format;
        Assert.True(overlay.Close());
        Step(3);
        return format;
    }

    public void Dispose() => Test.Dispose();

    /// <summary>Links that show the display's warning and stop the display at an attack's end; the rest does what the stand-ins do.</summary>
    public sealed class DisplayLinks : IBattleLinks
    {
        private readonly UnlinkedBattle rest = new();
        public readonly List<string> calls = new();
        public void SetDangerWarning(bool visible)
        {
            calls.Add("danger " + visible);
            BattlePanel.Instance?.waring.gameObject.SetActive(visible);
        }
        public void AddBullet(int count) => BattlePanel.Instance?.AddBullet(count);
        public void ShowStrikeFailure() => calls.Add("strike failure");
        public void StopBattleDisplay() => BattlePanel.Instance?.StopOtherPop();
        public void CloseHealthBar(object animal) => rest.CloseHealthBar(animal);
        public bool TryGetExitPoint(out Vector3 point) => rest.TryGetExitPoint(out point);
        public void ShowRewardedAd() => calls.Add("rewarded ad");
        public void AddMoney(int money, int coins) => rest.AddMoney(money, coins);
        public void ReloadStageForMenu(int level, Action onBlack, Action onFadeOut)
        {
            calls.Add("reload " + level);
            rest.ReloadStageForMenu(level, onBlack, onFadeOut);
        }
    }

    /// <summary>Holds the weapon record the display and the failure panel read.</summary>
    public sealed class FakeWeapon : Behaviour, IWeaponController
    {
        public int id { get; set; }
        public MyWeaponData? mData { get; set; }
        public Camera? gunCamera => null;
    }
}
