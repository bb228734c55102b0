/*
 * Tests the catch counter in TrophyPanel, which turns every twentieth catch into an aquarium fish,
 * and its place in the scene tree. Catches go in through getfish; the results are read from the
 * shared SaveData, the FishJoined event and the save file.
 */
using Engine.Core;

namespace Game.Tests.Animals;

public sealed class FishCatchTests : IDisposable
{
    private readonly FishStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Every_twentieth_catch_puts_a_fish_of_that_kind_into_the_aquarium_and_the_save_file_keeps_it()
    {
        var save = SaveData.Instance!;
        save.getfishid = 7;
        var joined = new List<int>();
        TrophyPanel.Single.FishJoined += joined.Add;

        // Nineteen catches only raise killfish. The twentieth sets it back to 0, adds a fish with
        // id 7 taken from getfishid, and moves getfishid on to 8.
        for (int i = 0; i < 19; i++) TrophyPanel.Single.getfish(21);
        Assert.Equal(19, save.killfish);
        Assert.Empty(save.fishlist);

        TrophyPanel.Single.getfish(21);
        Assert.Equal(0, save.killfish);
        var fish = Assert.Single(save.fishlist);
        Assert.Equal((7, 21, 0, false), (fish.id, fish.fishid, fish.hunger, fish.isdie));
        Assert.Equal(8, save.getfishid);
        Assert.Equal([21], joined);

        // One more catch makes the counter 1, so the file read back below must hold a part-filled
        // count as well as the fish.
        TrophyPanel.Single.getfish(22);
        SaveManager.Save();
        var loaded = Assert.IsType<SaveData>(IOHelper.GetData(GameDefines.SAVEDATA_FILENAME, typeof(SaveData)));
        Assert.Equal((1, 8), (loaded.killfish, loaded.getfishid));
        Assert.Equal((7, 21), (loaded.fishlist.Single().id, loaded.fishlist.Single().fishid));
    }

    [Fact]
    public void The_catch_counter_is_one_panel_under_the_persistent_root_that_outlives_the_stage()
    {
        var panel = TrophyPanel.Single;
        Assert.Equal(TrophyPanel.ObjectName, panel.name);
        Assert.Same(stage.Root.transform, panel.transform.parent);

        stage.Test.World.Scenes.Load(ContentPaths.Scene(2));
        stage.Step();
        Assert.True(EngineObject.IsAlive(panel));
        Assert.Same(panel, TrophyPanel.Single);
        // Inactive objects are searched too, so a hidden second panel would be found.
        Assert.Single(EngineObject.FindObjectsOfType<TrophyPanel>(includeInactive: true));
    }
}
