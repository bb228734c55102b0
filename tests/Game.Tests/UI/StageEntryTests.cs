/*
 * Compares what the stage entries display with the saved progress and with their distance from the
 * snap centre. Most tests build a StagePageWorld whose CompleteLevel decides which stage the list
 * opens on, so the entries they inspect are on screen. StagePanel.ItemFactor is first checked
 * alone, then used as the yardstick for the live entries.
 */
using Engine.UI;

namespace Game.Tests.UI;

/// <summary>How the stage list's entries look: stars from the saved progress, fading and shrinking with distance, the turning ring.</summary>
public sealed class StageEntryTests
{
    /// <summary>
    /// The expected values fit 1 - |distance| / 500 with a floor of 0.2: 100 gives 0.8, -250 gives
    /// 0.5 like 250, and 450 would give 0.1 but is held at 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(100f, 0.8f)]
    [InlineData(250f, 0.5f)]
    [InlineData(-250f, 0.5f)]
    [InlineData(450f, 0.2f)]
    [InlineData(900f, 0.2f)]
    public void Opacity_and_scale_fall_with_the_distance_from_the_snap_centre(float distance, float expected) =>
        Assert.Equal(expected, StagePanel.ItemFactor(distance), 4);

    [Fact]
    public void Shown_entries_take_their_opacity_and_scale_from_where_they_stand()
    {
        using var w = new StagePageWorld(s => s.CompleteLevel = 9);
        AssertFactors(w, expectNeighbour: 0.5f);
        // Held about half way between two entries.
        w.DragList(0.5f, release: false);
        w.Test.Step();
        AssertFactors(w, expectNeighbour: null);
        // Entries stand 250 units apart, so exactly half way leaves the nearest one 125 away. The
        // lower bound of 60 fails a list that has slipped back onto an entry.
        Assert.InRange(w.List.ShownItems.Min(i => MathF.Abs(i.DistanceWithViewPortSnapCenter)), 60f, 125f);
    }

    /// <summary>
    /// Works out the expected factor from each entry's current distance, so it holds at any scroll
    /// position. The count check keeps the loop from passing on an empty list. A null
    /// expectNeighbour skips the fixed check, which only applies when the list rests on an entry.
    /// </summary>
    private static void AssertFactors(StagePageWorld w, float? expectNeighbour)
    {
        Assert.True(w.List.ShownItemCount >= 4);
        foreach (var item in w.List.ShownItems)
        {
            var content = item.GetComponent<LevelItem>()!.mContentRootObj!;
            float f = StagePanel.ItemFactor(item.DistanceWithViewPortSnapCenter);
            Assert.Equal(f, content.GetComponent<CanvasGroup>()!.alpha, 3);
            Assert.Equal(new Vector3(f, f, 1f), content.transform.localScale);
        }
        if (expectNeighbour is { } n)
        {
            var neighbour = w.List.GetShownItemByItemIndex(w.Gm.nowLevel + 1)!;
            Assert.Equal(250f, neighbour.DistanceWithViewPortSnapCenter, 2);
            Assert.Equal(n, neighbour.GetComponent<LevelItem>()!.mContentRootObj!.GetComponent<CanvasGroup>()!.alpha, 3);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void An_entry_shows_its_saved_stars_and_no_star_group_for_none(int stars)
    {
        using var w = new StagePageWorld(s =>
        {
            s.CompleteLevel = 4;
            if (stars > 0) SaveData2.Instance.SetLevelStarCount(4, stars);
        });
        var entry = w.Entry(4)!;
        Assert.Equal(stars != 0, entry.StarGroup!.activeSelf);
        Assert.Equal(stars, entry.starList.Count(s => s.gameObject.activeSelf));
        // The count alone would accept the second and third star lit for 2; this requires them to
        // be lit from the front.
        Assert.True(entry.starList.Take(stars).All(s => s.gameObject.activeSelf));
    }

    [Fact]
    public void RefreshLevelList_shows_stars_saved_after_the_entry_was_built()
    {
        using var w = new StagePageWorld(s => s.CompleteLevel = 4);
        Assert.False(w.Entry(3)!.StarGroup!.activeSelf);
        SaveData2.Instance.SetLevelStarCount(3, 2);
        w.Panel.RefreshLevelList(3);
        Assert.True(w.Entry(3)!.StarGroup!.activeSelf);
        Assert.Equal(2, w.Entry(3)!.starList.Count(s => s.gameObject.activeSelf));
    }

    [Fact]
    public void Only_the_current_entry_ring_turns_at_18_degrees_a_second_clockwise()
    {
        using var w = new StagePageWorld(s => s.CompleteLevel = 4);
        float Angle(int stage) => w.Entry(stage)!.bg!.transform.localEulerAngles.Z;
        float current = Angle(5), neighbour = Angle(4);
        w.Test.StepSeconds(1f);
        // DeltaAngle gives the signed shortest turn, so passing zero does no harm: from 5 to 347
        // degrees is still -18. Stage 5 is current because 4 is the highest completed.
        Assert.Equal(-18f, Mathf.DeltaAngle(current, Angle(5)), 1);
        Assert.Equal(0f, Mathf.DeltaAngle(neighbour, Angle(4)), 3);
    }
}
