namespace Game;

/// <summary>Events of the <see cref="EventCenter"/> bus. The values 14, 15 and 17 are unused.</summary>
public enum EventTypeEnum
{
    AddScore = 0,
    AdDoubleLevelReward = 1,
    AdRespawn = 2,
    AdRefreshTrophy = 3,
    AdFreeWeapon = 4,
    AdOnlineRevenue = 5,
    AdFreeMoney = 6,
    AdTryWeapon = 7,
    AdRookieWeapon = 8,
    AdLuckyWheel = 9,
    ADRevive = 10,
    ADAddenergy = 11,
    ADTurnTable = 12,
    ShowTips = 13,
    Text_BulletNumByString = 16,
    InitializeAD = 18,
}
