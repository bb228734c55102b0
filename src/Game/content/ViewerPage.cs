namespace Game;

public enum ViewerPageKind { Scene, AnimalLineup, Animal, FishLineup, Fish, WeaponLineup, Weapon, Stage, StagePage }

/// <summary>One page of the content viewer: what it shows and the scene it shows it in.</summary>
public sealed class ViewerPage
{
    public ViewerPageKind kind;
    /// <summary>"scene:1", "stage-6", "animals", "animal:Deer", "fish", "fish:Trout", "weapons", "weapon:SR01".</summary>
    public string key = "";
    public string title = "";
    public string sceneName = ContentViewer.StudioSceneName;
    public MyEnemyData? animal;
    public MyWeaponData? weapon;
    /// <summary>The stage of a stage page, whose spawner fills the scene.</summary>
    public int stage;

    public override string ToString() => key;

    /// <summary>Every page: the stage scenes, then animals, fish and guns (line-up first, then each alone).</summary>
    public static List<ViewerPage> All()
    {
        var pages = new List<ViewerPage>();
        foreach (int scene in MyData.myscenedatas.Select(s => s.Scene).Distinct().Order())
            pages.Add(new ViewerPage { kind = ViewerPageKind.Scene, key = "scene:" + scene, title = ContentPaths.Scene(scene), sceneName = ContentPaths.Scene(scene) });
        // Each scene once more as its first stage plays it, filled by the stage's spawner.
        foreach (var first in MyData.myscenedatas.GroupBy(s => s.Scene).Select(g => g.First()).OrderBy(s => s.Scene))
            pages.Add(StagePage(first.id));

        pages.Add(new ViewerPage { kind = ViewerPageKind.AnimalLineup, key = "animals", title = "Ground animals" });
        foreach (var r in GroundRecords())
            pages.Add(new ViewerPage { kind = ViewerPageKind.Animal, key = "animal:" + r.name, title = $"{r.englishName}  ·  {r.chineseName}", animal = r });

        pages.Add(new ViewerPage { kind = ViewerPageKind.FishLineup, key = "fishes", title = "Fish" });
        foreach (var r in FishRecords())
            pages.Add(new ViewerPage { kind = ViewerPageKind.Fish, key = "fish:" + r.name, title = $"{r.englishName}  ·  {r.chineseName}", animal = r });

        pages.Add(new ViewerPage { kind = ViewerPageKind.WeaponLineup, key = "weapons", title = "Weapons" });
        foreach (var w in WeaponRecords())
            pages.Add(new ViewerPage { kind = ViewerPageKind.Weapon, key = "weapon:" + w.model_name, title = $"{w.name}  ·  {w.Type}", weapon = w });
        // The menu's stage page over the stage it opens on.
        pages.Add(new ViewerPage { kind = ViewerPageKind.StagePage, key = "stage-page", title = "Stage page", sceneName = ContentPaths.Scene(1) });
        return pages;
    }

    /// <summary>The page of stage <paramref name="id"/> (from 1): its scene with the animals its spawner places.</summary>
    public static ViewerPage StagePage(int id)
    {
        var record = MyData.GetSceneDataByID(id);
        return new ViewerPage
        {
            kind = ViewerPageKind.Stage, key = "stage-" + id, stage = id, sceneName = record.SceneName,
            title = $"Stage {id}  ·  {record.SceneName}",
        };
    }

    public static List<MyEnemyData> GroundRecords() => Records().Where(r => !r.bird).ToList();
    public static List<MyEnemyData> FishRecords() => Records().Where(r => r.bird).ToList();
    public static List<MyWeaponData> WeaponRecords() => MyData.myweapondatas?.ToList() ?? new List<MyWeaponData>();

    private static IEnumerable<MyEnemyData> Records()
    {
        for (int i = 0; i < MyData.EnemyMaxCount(); i++)
            if (MyData.myenemydatas![i] is { } r) yield return r;
    }
}
