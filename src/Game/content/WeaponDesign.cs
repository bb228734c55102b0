namespace Game;

/// <summary>
/// The design of one gun model: its class and tier (1 to 3 within the class), and the template values the weapon
/// and aim behaviours read from the model. One entry per weapon record's `model_name`.
/// </summary>
public sealed record WeaponDesign(
    string modelName,
    WeaponType type,
    int tier,
    float aimFOV,
    int autoFireNum,
    float recoverTime,
    int pellets)
{
    /// <summary>Gun camera field of view when not aiming (the weapon controller's default).</summary>
    public const float DefaultFov = 40f;

    public static readonly IReadOnlyList<WeaponDesign> All =
    [
        new("Pistol01", WeaponType.Pistol, 1, 32f, 1, 12f, 0),
        new("Pistol02", WeaponType.Pistol, 2, 30f, 1, 12f, 0),
        new("Pistol03", WeaponType.Pistol, 3, 28f, 1, 11f, 0),
        new("ShotGun01", WeaponType.ShotGun, 1, 34f, 1, 9f, 5),
        new("ShotGun02", WeaponType.ShotGun, 2, 33f, 1, 9f, 6),
        new("ShotGun03", WeaponType.ShotGun, 3, 32f, 1, 8.5f, 8),
        new("SMG01", WeaponType.SMG, 1, 31f, 4, 10f, 0),
        new("SMG02", WeaponType.SMG, 2, 30f, 5, 10f, 0),
        new("SMG03", WeaponType.SMG, 3, 29f, 6, 9.5f, 0),
        new("SR01", WeaponType.SR, 1, 14f, 1, 7f, 0),
        new("SR02", WeaponType.SR, 2, 11f, 1, 6.5f, 0),
        new("SR03", WeaponType.SR, 3, 8f, 1, 6f, 0),
    ];

    /// <summary>The design of a model name, or null.</summary>
    public static WeaponDesign? Find(string modelName)
    {
        foreach (var s in All)
            if (s.modelName == modelName) return s;
        return null;
    }
}
