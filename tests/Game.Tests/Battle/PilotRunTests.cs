using Game.Tests.Support;

namespace Game.Tests.Battle;

/// <summary>The whole road of two battles, played through the pointer by the pilot on the booted game.</summary>
public sealed class PilotRunTests
{
    [Fact]
    public void The_pilot_wins_a_stage_with_the_pistol_then_loses_one_by_ammunition_with_the_sniper_rifle()
    {
        using var w = new TestWorld(RepoPaths.Assets, seed: 5);
        GameBoot.Start(w.World);
        var pilot = BattlePilot.Start(w.World, Path.Combine(w.DataPath, "shots"));
        pilot.quitAtEnd = false;

        w.Host.RunUntil(() => pilot.finished || pilot.failure is not null, maxFrames: 50 * 180);

        Assert.Null(pilot.failure);
        Assert.True(pilot.finished);
        Assert.True(pilot.won);
        Assert.True(pilot.lost);
        Assert.Equal(
            ["stage-page", "opening", "pistol-red-dot", "kill", "success", "sniper-scope", "bullet-time", "night-vision", "failure"],
            pilot.moments);
        // The stage won is recorded, and both guns were used as chosen on the page.
        Assert.True(SaveData.Instance!.CompleteLevel >= 1);
        Assert.Equal(BattlePilot.SniperId, SaveData.Instance.nowSelectWeapon);
        // Headless nothing is drawn, so no screenshot is written.
        Assert.False(Directory.Exists(Path.Combine(w.DataPath, "shots")));
    }
}
