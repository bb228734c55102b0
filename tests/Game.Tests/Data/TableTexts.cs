/*
 * Builds comma-separated table texts, a header line followed by rows and a final line break, for
 * tests to hand to the table readers. The column order of each header has to match the values
 * written in the rows below it.
 */
namespace Game.Tests.Data;

/// <summary>Small tables for reader tests.</summary>
public static class TableTexts
{
    public const string EnemyHeader = "EnemyID,ATK,Name,ChineseName,FleepRatio,AtkRatio,Hp,Bird,Des,EnglishName,Money,Big,Size,Img,Skin,Swim,Speed";

    /// <summary>
    /// The name fills both the Name and EnglishName columns, while the columns without a parameter
    /// are the same in every row.
    /// </summary>
    public static string Enemy(int id, int atk = 10, string name = "Deer", int bird = 0, int big = 0) =>
        $"{id},{atk},{name},鹿,80,15,6,{bird},A deer,{name},12,{big},1.5,d.png,d-skin.FBX,d-swim.anim,2.25";

    /// <summary>
    /// The ids jump from 2 to 5, so a row's position is not its id.
    /// </summary>
    public static readonly string Enemies = string.Join("\n", EnemyHeader, Enemy(0), Enemy(1, 20, "Boar"), Enemy(2, 30, "Trout", bird: 1), Enemy(5, 40, "Bear", big: 1)) + "\n";

    public const string WeaponHeader = "Id,Name,Bullet,Power,Money,Type,InfluenceLength,ModelName";

    public static readonly string Weapons = string.Join("\n", WeaponHeader,
        "0,Pistol,8,2,0,Pistol,4,Pistol01",
        "1,Shotgun,9,3,100,ShotGun,5.5,ShotGun01",
        "2,Rifle,10,7,900,SR,8,SR01") + "\n";

    public const string StageHeader = "SceneID,ATKMax,Count,AKRatio,Dir,TrophyLevel,Scene,PointIndex,ScoreBaseScale";

    /// <summary>30 stages: stage n has atkMax 10 + n, count n / 2, atkRatio 50 + n, dir 30 + n, trophy n on every 10th, scene n % 4 + 1, point n % 3 + 1, scale 0.5.</summary>
    public static string Stages(Func<int, string>? row = null)
    {
        // Stage 10, for example, becomes "10,20,5,60,40.0,1,3,2,0.5". Integer division gives stage
        // 1 a count of 0, and TrophyLevel is 1, 2 and 3 on stages 10, 20 and 30.
        var lines = new List<string> { StageHeader };
        for (int n = 1; n <= 30; n++)
            lines.Add(row?.Invoke(n) ?? $"{n},{10 + n},{n / 2},{50 + n},{30 + n}.0,{(n % 10 == 0 ? n / 10 : 0)},{n % 4 + 1},{n % 3 + 1},0.5");
        return string.Join("\n", lines) + "\n";
    }

    public const string LanguageHeader = "Id,English,Germany,Korean,Chinese,Japanese,Arabic,Portugal,Russian";

    /// <summary>
    /// Row 1047 has an empty Germany cell, which gives readers a missing translation to deal with.
    /// </summary>
    public static readonly string Languages = string.Join("\n", LanguageHeader,
        "1043,No network,Kein Netz,네트워크 없음,没有网络,ネットなし,لا شبكة,Sem rede,Нет сети",
        "1047,Not enough,,부족,不足,足りない,غير كاف,Insuficiente,Мало") + "\n";
}
