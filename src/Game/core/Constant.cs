/*
 * Fixed path pieces and player notices, plus one path that is asked of the engine at each read.
 */
using Engine.Core;

namespace Game;

/// <summary>Shared text constants: resource folders and short English notices.</summary>
public static class Constant
{
    public static string SavePaht => Application.persistentDataPath;
    public const string EnemyObjPath = "Enemy";
    public const string AudioPath = "Audio";
    /// <summary>
    /// Starts with its own slash, so it is appended straight to a folder path that has none at its
    /// end.
    /// </summary>
    public const string DataName = "/Data";
    public const string UIPanelPath = "UIPanelType/";
    public const string AssetPath = "/AssetData/AssetWave";
    public const string Texture2dPath = "Texture2D";

    public const string MoneyNotEnough = "Sorry! Your cash is not enough!";
    public const string EquipCompletee = "Equiped successfully!";
    public const string NewEquip = "New powerful weapon!";
}
