namespace Game.Tests.Battle;

/// <summary>Faults seen on the screenshots of a whole run, pinned on the battle display.</summary>
public sealed class PilotDisplayTests
{
    [Fact]
    public void The_bullet_text_shows_the_full_load_of_the_weapon_of_each_new_battle_before_its_first_shot()
    {
        using var w = new DisplayWorld();
        Assert.Equal("8/8", w.Panel.Text_BulletNum.text);

        // The first battle ends with bullets spent; the next one is played with the sniper rifle.
        EventCenter.Broadcast(EventTypeEnum.Text_BulletNumByString, 3, 8);
        UIManager.Instance.PopPanel(nameof(UIPanelType.BattlePanel) + "(Clone)");
        w.Step(20);
        w.Weapon.mData = MyData.GetMyWeaponDataByID(4);
        w.StartBattle();

        Assert.Equal("9/9", w.Panel.Text_BulletNum.text);
    }
}
