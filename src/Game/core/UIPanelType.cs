namespace Game;

/// <summary>Panels known to the panel manager; a name is also the panel's resource name under "Prefabs/UI/".</summary>
public enum UIPanelType
{
    ShopPanel = 0,
    TrophyPanel = 1,
    StagePanel = 2,
    WeaponPanel = 3,
    SettingPanel = 4,
    RankPanel = 5,
    PlayerInfoPanel = 6,
    BattlePanel = 7,
    FailPanel = 8,
    SuccessPanel = 9,
    TipsPanel = 10,
    SuperWeaponPanel = 11,
    RatePanel = 12,
    RefreshTrophyPanel = 13,
    FirstPurchasePanel = 14,
    OnlineRevenuePanel = 15,
    TryWeaponPanel = 16,
    RookiePanel = 17,
    LuckyWheelPanel = 18,
    HookPanel = 19,
    Revive = 20,
    MaxAskPanel = 21,
}
