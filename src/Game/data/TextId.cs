namespace Game;

/// <summary>
/// The ids of the localised texts of "Datas/LanguageData" (<see cref="DataManager.GetLocalText"/>, <see cref="mTextAdd.m_key"/>).
/// Each constant's comment is its English text.
/// </summary>
public static class TextId
{
    /// <summary>Play</summary>
    public const string Play = "1001";
    /// <summary>Shop</summary>
    public const string Shop = "1002";
    /// <summary>Aquarium</summary>
    public const string Aquarium = "1003";
    /// <summary>Stages</summary>
    public const string Stages = "1004";
    /// <summary>Weapons</summary>
    public const string Weapons = "1005";
    /// <summary>Animals</summary>
    public const string Animals = "1006";
    /// <summary>Settings</summary>
    public const string Settings = "1007";
    /// <summary>Leaderboard</summary>
    public const string Leaderboard = "1008";
    /// <summary>Profile</summary>
    public const string Profile = "1009";
    /// <summary>Stage</summary>
    public const string Stage = "1010";
    /// <summary>Victory!</summary>
    public const string Victory = "1011";
    /// <summary>Mission failed</summary>
    public const string MissionFailed = "1012";
    /// <summary>Collect</summary>
    public const string Collect = "1013";
    /// <summary>Double reward</summary>
    public const string DoubleReward = "1014";
    /// <summary>Continue</summary>
    public const string Continue = "1015";
    /// <summary>No thanks</summary>
    public const string NoThanks = "1016";
    /// <summary>Revive</summary>
    public const string Revive = "1017";
    /// <summary>Buy</summary>
    public const string Buy = "1018";
    /// <summary>Owned</summary>
    public const string Owned = "1019";
    /// <summary>Free</summary>
    public const string Free = "1020";
    /// <summary>Daily gift</summary>
    public const string DailyGift = "1021";
    /// <summary>Received</summary>
    public const string Received = "1022";
    /// <summary>Free money</summary>
    public const string FreeMoney = "1023";
    /// <summary>Remove ads</summary>
    public const string RemoveAds = "1024";
    /// <summary>First gift</summary>
    public const string FirstGift = "1025";
    /// <summary>Music</summary>
    public const string Music = "1026";
    /// <summary>Sound effects</summary>
    public const string SoundEffects = "1027";
    /// <summary>Sensitivity</summary>
    public const string Sensitivity = "1028";
    /// <summary>Language</summary>
    public const string Language = "1029";
    /// <summary>Name</summary>
    public const string Name = "1030";
    /// <summary>Country</summary>
    public const string Country = "1031";
    /// <summary>OK</summary>
    public const string Ok = "1032";
    /// <summary>Cancel</summary>
    public const string Cancel = "1033";
    /// <summary>Rate us</summary>
    public const string RateUs = "1034";
    /// <summary>Enjoying the hunt? Rate us in the store and get 2000 cash!</summary>
    public const string RateQuestion = "1035";
    /// <summary>Later</summary>
    public const string Later = "1036";
    /// <summary>Idle income</summary>
    public const string IdleIncome = "1037";
    /// <summary>Lucky wheel</summary>
    public const string LuckyWheel = "1038";
    /// <summary>Spin</summary>
    public const string Spin = "1039";
    /// <summary>Try this weapon for one battle</summary>
    public const string TryWeapon = "1040";
    /// <summary>Super weapon</summary>
    public const string SuperWeapon = "1041";
    /// <summary>Watch a video</summary>
    public const string WatchVideo = "1042";
    /// <summary>No network connection. Please try again later.</summary>
    public const string NoNetwork = "1043";
    /// <summary>No video is ready yet. Please try again later.</summary>
    public const string NoVideoReady = "1044";
    /// <summary>Oxygen</summary>
    public const string Oxygen = "1045";
    /// <summary>Food</summary>
    public const string Food = "1046";
    /// <summary>Sorry! Your cash is not enough!</summary>
    public const string NotEnoughMoney = "1047";
    /// <summary>Bullets</summary>
    public const string Bullets = "1048";
    /// <summary>Power</summary>
    public const string Power = "1049";
    /// <summary>Trophy</summary>
    public const string Trophy = "1050";
    /// <summary>New fish!</summary>
    public const string NewFish = "1051";
    /// <summary>Revive this fish?</summary>
    public const string ReviveFishQuestion = "1052";
    /// <summary>Remove</summary>
    public const string Remove = "1053";
    /// <summary>Refill all supplies?</summary>
    public const string RefillQuestion = "1054";
    /// <summary>Airdrop</summary>
    public const string Airdrop = "1055";
    /// <summary>Starter weapon</summary>
    public const string StarterWeapon = "1056";
    /// <summary>Turntable</summary>
    public const string Turntable = "1057";
    /// <summary>Back</summary>
    public const string Back = "1058";
    /// <summary>Danger!</summary>
    public const string Danger = "1059";
    /// <summary>Ready</summary>
    public const string Ready = "1060";
    /// <summary>Go!</summary>
    public const string Go = "1061";
    /// <summary>Total stars</summary>
    public const string TotalStars = "1062";
    /// <summary>Select weapon</summary>
    public const string SelectWeapon = "1063";
    /// <summary>Loading...</summary>
    public const string Loading = "1064";
    /// <summary>Equipped successfully!</summary>
    public const string EquippedSuccessfully = "1065";
    /// <summary>New powerful weapon!</summary>
    public const string NewPowerfulWeapon = "1066";
    /// <summary>Reward</summary>
    public const string Reward = "1067";
    /// <summary>Target</summary>
    public const string Target = "1068";
}
