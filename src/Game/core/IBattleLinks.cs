using Engine.Mathematics;

namespace Game;

/// <summary>
/// The game manager's calls into the battle display, the main menu, the panel manager, the stage page, the wave
/// spawner, the spawn-point object and the ad service. Those parts set <see cref="GameManager.links"/> to their
/// implementation; until they do, <see cref="UnlinkedBattle"/> stands in.
/// </summary>
public interface IBattleLinks
{
    /// <summary>Shows or hides the battle display's danger warning image.</summary>
    void SetDangerWarning(bool visible);

    /// <summary>The battle display's <c>AddBullet</c>: adds bullets and flashes the count.</summary>
    void AddBullet(int count);

    /// <summary>The strike: the main menu's failure overlay (<c>GameFailedExit</c>) and closing "BattlePanel(Clone)".</summary>
    void ShowStrikeFailure();

    /// <summary>Closes the health bar of an animal whose state changed (the "changestate" message).</summary>
    void CloseHealthBar(object animal);

    /// <summary>The spawn-point object's recorded exit point, when that object exists.</summary>
    bool TryGetExitPoint(out Vector3 point);

    /// <summary>Asks the ad service for a rewarded advertisement (the purpose is in <see cref="GameManager.WhitchAd"/>).</summary>
    void ShowRewardedAd();

    /// <summary>The main menu's <c>AddMoney</c> with flying coins.</summary>
    void AddMoney(int money, int coins);

    /// <summary>
    /// Leaving a battle: disables the spawner's animals and reloads stage <paramref name="level"/> behind the stage
    /// page's black fade, calling <paramref name="onBlack"/> when the screen is black and <paramref name="onFadeOut"/>
    /// when it starts to clear, after sliding the menu's bottom bar in and showing the stage page.
    /// </summary>
    void ReloadStageForMenu(int level, Action onBlack, Action onFadeOut);

    /// <summary>
    /// The end of a battle by an animal's attack: the battle display stops its routines and closes the panel
    /// "FailPanel(Clone)". Does nothing where no battle display is linked.
    /// </summary>
    void StopBattleDisplay();
}
