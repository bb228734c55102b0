namespace Game;

public enum ViewerPageKind { Scene, AnimalLineup, Animal, FishLineup, Fish, WeaponLineup, Weapon }

/// <summary>One page of the content viewer: what it shows and the scene it shows it in.</summary>
public sealed class ViewerPage
{
    public ViewerPageKind kind;
    /// <summary>"scene:1", "animals", "animal:Deer", "fish", "fish:Trout", "weapons", "weapon:SR01".</summary>
    public string key = "";
    public string title = "";
    public string sceneName = ContentViewer.StudioSceneName;
    public MyEnemyData? animal;
    public MyWeaponData? weapon;

    public override string ToString() => key;

    /// <summary>Every page: the stage scenes, then animals, fish and guns (line-up first, then each alone).</summary>
    public static List<ViewerPage> All()
    {
        var pages = new List<ViewerPage>();
        foreach (int scene in MyData.myscenedatas.Select(s => s.Scene).Distinct().Order())
            pages.Add(new ViewerPage { kind = ViewerPageKind.Scene, key = "scene:" + scene, title = ContentPaths.Scene(scene), sceneName = ContentPaths.Scene(scene) });

        pages.Add(new ViewerPage { kind = ViewerPageKind.AnimalLineup, key = "animals", title = "Ground animals" });
        foreach (var r in GroundRecords())
            pages.Add(new ViewerPage { kind = ViewerPageKind.Animal, key = "animal:" + r.name, title = $"{r.englishName}  ·  {r.chineseName}", animal = r });

        pages.Add(new ViewerPage { kind = ViewerPageKind.FishLineup, key = "fishes", title = "Fish" });
        foreach (var r in FishRecords())
            pages.Add(new ViewerPage { kind = ViewerPageKind.Fish, key = "fish:" + r.name, title = $"{r.englishName}  ·  {r.chineseName}", animal = r });

        pages.Add(new ViewerPage { kind = ViewerPageKind.WeaponLineup, key = "weapons", title = "Weapons" });
        foreach (var w in WeaponRecords())
            pages.Add(new ViewerPage { kind = ViewerPageKind.Weapon, key = "weapon:" + w.model_name, title = $"{w.name}  ·  {w.Type}", weapon = w });
        return pages;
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
