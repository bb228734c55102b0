namespace Game;

/// <summary>Where the bullet content is registered, and the names inside it that the bullet behaviours look for.</summary>
public static class BulletPaths
{
    /// <summary>The pooled bullet: root named <see cref="PoolKey"/> with <see cref="BulletModel"/>.</summary>
    public const string Bullet = "Prefabs/Bullet/Bullet";
    /// <summary>The bullet-time camera rig alone (the bullet carries its own copy as the child <see cref="CameraRigName"/>).</summary>
    public const string BulletCamera = "Prefabs/Bullet/BulletCamera";
    /// <summary>The bullet left sticking in a fish; its origin is the tip, the body reaches back along −z.</summary>
    public const string StuckBullet = "Prefabs/Bullet/StuckBullet";

    /// <summary>The bullet template's name: the pool key the stage loader closes before a load.</summary>
    public const string PoolKey = "Bullet_Prefab";
    /// <summary>The visible bullet in flight, hidden while the camera rig rides along.</summary>
    public const string ModelName = "子弹";
    public const string TrailName = "Trail";
    public const string GlowName = "Glow";
    public const string TipName = "Tip";
    public const string TailName = "Tail";
    public const string CameraRigName = "BulletCamera";
    /// <summary>Inside the rig: the speed-line particles, the pivot that rolls with the bullet, the camera on it.</summary>
    public const string SpeedLinesName = "pas";
    public const string PivotName = "bulletObj";
    public const string CameraName = "CameraClone";
    public const string CloseUpName = "BulletModel";
}
