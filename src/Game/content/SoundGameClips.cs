/*
 * Maps each AudioType member to a delegate that synthesises its clip, and tells which of them
 * loop. Voice and gun sounds are recognised from the member's name, with TryGun splitting the gun
 * names; the rest go through an explicit switch. SoundCatalog asks for the recipes while its
 * static constructor runs, but invokes them only when a group is rendered, so looking one up does
 * no synthesis. Looping is decided apart from the recipe, so a new loop has to be entered in both
 * Loops and Recipe.
 */
using Engine.Audio.Synthesis;

namespace Game;

/// <summary>Which recipe makes the clip of each <see cref="AudioType"/> member.</summary>
internal static class SoundGameClips
{
    /// <summary>The music and the underwater bed: made to loop seamlessly.</summary>
    public static bool Loops(AudioType type) => type is AudioType.主界面BGM or AudioType.鱼缸BGM or AudioType.BGM1 or AudioType.BGM2 or AudioType.水下环境;

    /// <summary>
    /// Returns the recipe without running it. An exception thrown here would escape into
    /// SoundCatalog's static constructor, while one thrown inside the returned delegate costs only
    /// that sound.
    /// </summary>
    public static Func<Signal> Recipe(AudioType type)
    {
        // The name itself selects voices and guns, so renaming such a member changes or loses its
        // sound.
        string name = type.ToString();
        // Must come before the plain "VO_" test, which "VO_g3" would also pass, leaving "g3" to be
        // parsed as a number. Parsing happens at lookup, so what follows either prefix has to be
        // an integer.
        if (name.StartsWith("VO_g", StringComparison.Ordinal)) { int g = int.Parse(name[4..]); return () => SoundVoice.Grade(g); }
        if (name.StartsWith("VO_", StringComparison.Ordinal)) { int n = int.Parse(name[3..]); return () => SoundVoice.Number(n); }
        // Any part other than the three named, including an empty one, gives the gun's shot.
        if (TryGun(name, out var family, out int number, out var part))
            return part switch
            {
                "换弹" => () => SoundWeapons.Reload(family, number),
                "上膛" => () => SoundWeapons.Chamber(family, number),
                "瞄准" => SoundWeapons.Aim,
                _ => () => SoundWeapons.Shot(SoundWeapons.Model(family, number)),
            };
        // The fallback throws inside its delegate, so an unmapped member still registers and fails
        // only when rendered, where the catalog logs it.
        return type switch
        {
            AudioType.水果破碎 => SoundImpacts.Fruit,
            AudioType.盒子破碎 => SoundImpacts.Box,
            AudioType.玻璃破碎 => () => SoundImpacts.Glass(1f, 40, 1001),
            AudioType.GlassBroken => () => SoundImpacts.Glass(1.2f, 55, 1002),
            AudioType.击中铁质物体 => () => SoundImpacts.Metal(0.7f, 420f, 0.18f, 0f, 1003),
            AudioType.击中金属片 => () => SoundImpacts.Metal(0.5f, 780f, 0.08f, 0f, 1004),
            AudioType.子弹击中铁板 => () => SoundImpacts.Metal(0.7f, 610f, 0.12f, 0.35f, 1005),
            AudioType.子弹击中杆子 => () => SoundImpacts.Metal(0.65f, 1150f, 0.2f, 0f, 1006),
            AudioType.击中木制物体 => () => SoundImpacts.Wood(0.35f, 1f, 1f, 1007),
            AudioType.击中木板 => () => SoundImpacts.Wood(0.3f, 1.35f, 0.6f, 1008),
            AudioType.木头击中 => () => SoundImpacts.Wood(0.3f, 0.8f, 0.3f, 1009),
            AudioType.击中水泥 => SoundImpacts.Concrete,
            AudioType.手枪开火 => () => SoundWeapons.Shot(SoundWeapons.Pistol.Variant(0.95f, 1.1f, 90)),
            AudioType.水下开枪 => () => SoundWeapons.Shot(SoundWeapons.Battle),
            AudioType.主界面BGM => SoundMusic.Menu,
            AudioType.鱼缸BGM => SoundMusic.Aquarium,
            AudioType.BGM1 => SoundMusic.Battle1,
            AudioType.BGM2 => SoundMusic.Battle2,
            AudioType.水下环境 => SoundAmbience.Underwater,
            AudioType.蝙蝠 => SoundWater.Bat,
            AudioType.切换 => SoundInterface.Switch,
            AudioType.水下呼吸 => SoundWater.Breath,
            AudioType.气泡 => SoundWater.Bubbles,
            AudioType.鱼加速游动 => SoundWater.Dart,
            AudioType.鱼死亡挣扎 => SoundWater.Struggle,
            AudioType.撒鱼饵 => SoundWater.Food,
            AudioType.鱼吃东西 => SoundWater.Eat,
            AudioType.FINISH => SoundVoice.Finish,
            AudioType.Ready => SoundVoice.Ready,
            AudioType.Go => SoundVoice.Go,
            AudioType.胜利 => SoundInterface.Victory,
            AudioType.win => SoundInterface.Win,
            AudioType.失败 => SoundInterface.Defeat,
            AudioType.奖杯获得 => SoundInterface.Fanfare,
            AudioType.获得钱 => SoundInterface.Coins,
            AudioType.按钮点击 => SoundInterface.Click,
            AudioType.星星达成 => SoundInterface.Star,
            AudioType.GetBullet => SoundInterface.GetBullet,
            AudioType.RotatePrize => SoundInterface.WheelTicks,
            AudioType.名次 => SoundInterface.RankTick,
            AudioType.购买 => SoundInterface.Purchase,
            AudioType.死亡 => SoundInterface.Death,
            AudioType.危险 => SoundInterface.Danger,
            _ => () => throw new ArgumentOutOfRangeException(nameof(type), type, "No recipe for this sound."),
        };
    }

    /// <summary>Splits a gun sound's name: "ShotGun03_上膛" is family "ShotGun", model 3, part "上膛".</summary>
    private static bool TryGun(string name, out string family, out int number, out string part)
    {
        // No family name begins another, so their order does not matter.
        foreach (var f in new[] { "Pistol", "SMG", "ShotGun", "SR" })
        {
            // The length test guarantees the two digits that AsSpan takes. In "ShotGun03_上膛" they
            // sit at 7 and 8, index 9 is skipped as the separator, and the part starts at 10;
            // "SR01" has an empty part.
            if (!name.StartsWith(f, StringComparison.Ordinal) || name.Length < f.Length + 2) continue;
            if (!int.TryParse(name.AsSpan(f.Length, 2), out number)) continue;
            family = f;
            part = name.Length > f.Length + 3 ? name[(f.Length + 3)..] : "";
            return true;
        }
        family = part = "";
        number = 0;
        return false;
    }
}
