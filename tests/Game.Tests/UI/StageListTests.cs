using Engine.Core;
using Xunit;

namespace Game.Tests.UI;

/// <summary>The stage list: where it opens, how far it may be scrolled, and when settling on a stage loads its scene.</summary>
public sealed class StageListTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    public void Opens_on_the_stage_after_the_highest_completed_one_with_its_scene_loaded(int completed, int expected)
    {
        using var w = new StagePageWorld(s => s.CompleteLevel = completed);
        var stage = MyData.GetSceneDataByID(expected);

        Assert.Equal(expected, w.Gm.nowLevel);
        Assert.Same(stage, w.Panel.scendDataHid);
        Assert.Equal("场景" + stage.Scene, SceneManager.GetActiveScene().name);
        Assert.Equal(expected, w.List.CurSnapNearestItemIndex);
        Assert.Equal(0f, w.List.GetShownItemByItemIndex(expected)!.DistanceWithViewPortSnapCenter, 3);
        Assert.Equal(expected.ToString(), w.Entry(expected)!.text_Level!.text);
        // Stages beyond the open one carry a padlock.
        Assert.False(w.Entry(expected)!.lockMark!.activeSelf);
        Assert.True(w.Entry(expected + 1)!.lockMark!.activeSelf);
        // Opening loads exactly the current stage's scene, once.
        Assert.Equal(["场景" + stage.Scene], w.LoadedScenes);
    }

    [Fact]
    public void Entry_zero_is_empty_and_the_list_never_rests_on_it()
    {
        using var w = new StagePageWorld();
        Assert.False(w.Entry(0)!.mContentRootObj!.activeSelf);
        Assert.True(w.Entry(1)!.mContentRootObj!.activeSelf);

        w.DragList(-1.2f);
        w.Settle();

        Assert.Equal(1, w.List.CurSnapNearestItemIndex);
        Assert.Equal(1, w.Gm.nowLevel);
        Assert.Single(w.LoadedScenes);
    }

    [Theory]
    [InlineData(0, 4f)]      // a drag to stage 5 with only stage 1 open springs back to 1
    [InlineData(3, 0.3f)]    // a short drag settles back on the loaded stage 4
    [InlineData(3, 2f)]      // and a long one springs back to it from stage 6
    public void Settling_on_the_loaded_stage_loads_nothing(int completed, float entries)
    {
        using var w = new StagePageWorld(s => s.CompleteLevel = completed);
        int open = completed + 1;

        w.DragList(entries, release: false);
        Assert.True(w.Panel.isMoving);
        Assert.Equal(open + (int)MathF.Round(entries), w.List.CurSnapNearestItemIndex);
        w.Test.Host.Input.Release(w.ListCentre - new Vector2(entries * 250f / w.UnitsPerPixel, 0f));
        w.Settle();

        Assert.False(w.Panel.isMoving);
        Assert.Equal(open, w.List.CurSnapNearestItemIndex);
        Assert.Equal(open, w.Gm.nowLevel);
        Assert.Equal(open, w.Panel.scendDataHid!.id);
        Assert.Single(w.LoadedScenes);
    }

    [Fact]
    public void Unlocked_the_list_settles_beyond_the_next_stage_and_loads_it()
    {
        using var w = new StagePageWorld();
        w.Panel.SetUnLockLevel(true);

        w.FlingList(5f);
        w.Settle();
        w.Test.StepSeconds(2f);

        int k = w.List.CurSnapNearestItemIndex;
        Assert.True(k >= 5, $"the list rests on {k}");
        Assert.Equal(k, w.Gm.nowLevel);
        Assert.Equal(k, w.Panel.scendDataHid!.id);
        Assert.Equal(2, w.LoadedScenes.Count);
    }
}
