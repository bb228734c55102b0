using Engine.Core;
using Engine.Mathematics;

namespace Game;

/// <summary>
/// Stands in for the battle and menu parts until they link themselves to the game manager: the visual steps do
/// nothing, health bars and the stand point come from the animals and the spawn-point object, money goes straight
/// into the saved progress, and a return to the menu disables the spawner's animals and completes at once.
/// </summary>
public sealed class UnlinkedBattle : IBattleLinks
{
    public void SetDangerWarning(bool visible) { }
    public void AddBullet(int count) { }
    public void ShowStrikeFailure() { }
    public void StopBattleDisplay() { }

    /// <summary>Closes the health bar of <paramref name="animal"/> (the animal, its object or a component of it) when it has one.</summary>
    public void CloseHealthBar(object animal)
    {
        var bar = animal switch
        {
            EngineObject o when o == null => null,
            IShowBloodUI ui => ui,
            GameObject go => go.GetComponent<IShowBloodUI>(),
            Component c => c.GetComponent<IShowBloodUI>(),
            _ => null,
        };
        bar?.CloseUI();
    }

    /// <summary>The stand point chosen by the stage's spawn-point object, when there is one.</summary>
    public bool TryGetExitPoint(out Vector3 point)
    {
        if (PlayerPointReset._instance is { } chooser && chooser != null)
        {
            point = chooser.M_ExitPoint;
            return true;
        }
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
        DisableSpawnerAnimals();
        onBlack();
        onFadeOut();
    }

    /// <summary>Makes the current spawner's animals unhittable, when there is a spawner.</summary>
    public static void DisableSpawnerAnimals()
    {
        if (WaveManager._instance is { } spawner && spawner != null) spawner.DisableAnimals();
    }
}
