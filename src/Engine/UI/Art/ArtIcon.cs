namespace Engine.UI.Art;

/// <summary>The icons <see cref="ProceduralArt.Icon"/> paints.</summary>
public enum ArtIcon
{
    Coin,
    Star,
    StarEmpty,
    Bullet,
    Trophy,
    Fish,
    Pistol,
    Rifle,
    Shotgun,
    Sniper,
    Gear,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Lock,
    Close,
    Play,
    Shop,
    Heart,
    Clock,
    Video,
    Crown,
    Check,
    Question,
    Home,
    SoundOn,
    SoundOff,
    Music,
    Gift,
    Crosshair,
    Hook,
    Plus,
    Podium,
    User,
    /// <summary>A red notice dot with a white ring.</summary>
    Dot,
    /// <summary>A ring of fading bars; turn it to show that something is loading.</summary>
    Spinner,
    /// <summary>A crate under a parachute.</summary>
    Airdrop,
    /// <summary>A pile of coins (income, rewards).</summary>
    CoinStack,
}
