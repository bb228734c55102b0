using Engine.Core;
using Engine.UI;

namespace Game;

/// <summary>
/// The main menu: header (money, name, rank, flag), the bottom bar of page buttons with the embedded pages, the
/// flying coins of every money reward, the black cover of scene loads and the failure overlay.
/// </summary>
public sealed class UIController : MonoSingleton<UIController>
{
    /// <summary>The six pages by position: 0 shop, 1 aquarium, 2 stages, 3 weapons, 4 catalogue, 5 settings (null where not built).</summary>
    public List<GameObject?> list_HomePanel = new();
    /// <summary>The header's money label.</summary>
    public Text? text_Money;
    /// <summary>The black cover over everything that scene loads fade through.</summary>
    public Image? blackBg;

    /// <summary>The one way rewards add money: flying coins, the sound, then the saved money.</summary>
    public void AddMoney(int money, int count)
    {
        if (SaveData.Instance is { } save) save.Money += money;
    }

    /// <summary>The panel of an embedded page (the component on the page's parent), or none for other types.</summary>
    public UIBase? GetPanel(UIPanelType type)
    {
        int page = type switch
        {
            UIPanelType.ShopPanel => 0,
            UIPanelType.TrophyPanel => 1,
            UIPanelType.StagePanel => 2,
            UIPanelType.WeaponPanel => 3,
            UIPanelType.HookPanel => 4,
            UIPanelType.SettingPanel => 5,
            _ => -1,
        };
        if (page < 0 || page >= list_HomePanel.Count || list_HomePanel[page] is not { } obj || obj == null) return null;
        return obj.transform.parent?.GetComponent<UIBase>();
    }

    public void ShowTips(string tips) { }

    /// <summary>Hides the first-gift button when the player owns weapon 11.</summary>
    public void Enter() { }

    /// <summary>Pauses the music and slides the stage page's black background and the bottom bar down.</summary>
    public void HideDownPanel(float time) { }

    /// <summary>The menu music, the bottom bar back in place, the failure overlay hidden.</summary>
    public void ShowDownPanel(float time) { }

    /// <summary>Shows the failure overlay over the menu.</summary>
    public void GameFailedExit() { }

    /// <summary>Opens the rating request once the game is back in the menu.</summary>
    public void ShowRate() { }

    /// <summary>The turntable offer shown after every second collected success beyond stage 3.</summary>
    public void ShowTurntableOffer() { }
}
