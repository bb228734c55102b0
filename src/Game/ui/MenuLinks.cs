using Engine.Core;

namespace Game;

/// <summary>
/// The game manager's links into the battle display, the main menu, the panel manager and the stage page, set at
/// start-up. Health bars, the stand point and the rewarded ad are the same as without a menu
/// (<see cref="UnlinkedBattle"/>).
/// </summary>
public sealed class MenuLinks : IBattleLinks
{
    private readonly UnlinkedBattle shared = new();

    public void SetDangerWarning(bool visible)
    {
        if (BattlePanel.Instance is { } panel && panel != null && panel.waring != null)
            panel.waring.gameObject.SetActive(visible);
    }

    public void AddBullet(int count)
    {
        if (BattlePanel.Instance is { } panel && panel != null) panel.AddBullet(count);
        else shared.AddBullet(count);
    }

    public void ShowStrikeFailure()
    {
        UIController.Instance.GameFailedExit();
        UIManager.Instance.PopPanel(UIPanelType.BattlePanel);
    }

    public void StopBattleDisplay()
    {
        if (BattlePanel.Instance is { } panel && panel != null) panel.StopOtherPop();
    }

    public void CloseHealthBar(object animal) => shared.CloseHealthBar(animal);

    public bool TryGetExitPoint(out Vector3 point) => shared.TryGetExitPoint(out point);

    public void ShowRewardedAd() => shared.ShowRewardedAd();

    public void AddMoney(int money, int coins) => UIController.Instance.AddMoney(money, coins);

    /// <summary>
    /// Disables the spawner's animals, then reloads the stage behind the stage page's black fade; as the fade
    /// clears, the bottom bar is back at once and the stage page is shown before <paramref name="onFadeOut"/> runs.
    /// </summary>
    public void ReloadStageForMenu(int level, Action onBlack, Action onFadeOut)
    {
        var menu = UIController.Instance;
        if (menu.GetPanel(UIPanelType.StagePanel) is not StagePanel stage)
        {
            Log.Error("MenuLinks: the menu has no stage page; the stage is reloaded without it.");
            shared.ReloadStageForMenu(level, onBlack, onFadeOut);
            return;
        }
        UnlinkedBattle.DisableSpawnerAnimals();
        stage.MyLoadScene(level, onBlack, () =>
        {
            menu.ShowDownPanel(0f);
            menu.OpenPage(2);
            onFadeOut();
        });
    }
}
