using Engine.Core;
using Engine.Mathematics;

namespace Game;

/// <summary>
/// Stands in for the battle and menu parts until they link themselves to the game manager: the visual steps do
/// nothing, money goes straight into the saved progress and a return to the menu completes at once.
/// </summary>
public sealed class UnlinkedBattle : IBattleLinks
{
    public void SetDangerWarning(bool visible) { }
    public void AddBullet(int count) { }
    public void ShowStrikeFailure() { }
    public void CloseHealthBar(object animal) { }

    public bool TryGetExitPoint(out Vector3 point)
    {
        point = default;
        return false;
    }

    public void ShowRewardedAd()
    {
        if (MaxAdManager.Instance is { } ads && ads != null) ads.ShowRewardedAd();
        else Log.Info("There is no ad service; the rewarded advertisement is not shown.");
    }

    public void AddMoney(int money, int coins)
    {
        if (SaveData.Instance is { } save) save.Money += money;
    }

    public void ReloadStageForMenu(int level, Action onBlack, Action onFadeOut)
    {
        onBlack();
        onFadeOut();
    }
}
