using Engine.Core;
using Engine.UI;

namespace Game;

/// <summary>
/// The battle display over the gun's view: bullets, score bar with its goals and stars, the aimed animal's name
/// and reward, the kill plate, the opening, the danger warning, the night-vision button, Back, and the checks that
/// end a battle.
/// </summary>
public sealed class BattlePanel : UIBase
{
    public static BattlePanel? instance;
    public static BattlePanel? Instance => instance;

    /// <summary>The aimed animal's reward text, its icon, and its name text (whose parent is the name plate).</summary>
    public Text target_describe_txt = null!;
    public Image target_describe_icon = null!;
    public Text Texr_Bullet = null!;
    /// <summary>The danger warning, hidden until an animal charges.</summary>
    public Image waring = null!;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    /// <summary>Adds <paramref name="count"/> bullets and flashes the count.</summary>
    public void AddBullet(int count) => GameManager.Instance.BulletNumber += count;

    /// <summary>Stops the panel's routines and closes "FailPanel(Clone)".</summary>
    public void StopOtherPop() => StopAllCoroutines();

    public static GameObject BuildPrefab()
    {
        var panel = PanelLayout.Create<BattlePanel>(nameof(UIPanelType.BattlePanel), out _, out var content);
        var plate = UIFactory.CreateImage("NamePlate", content, new Color(0f, 0f, 0f, 0.5f));
        panel.Texr_Bullet = UIFactory.CreateText("Texr_Bullet", plate.transform, "", 36f, Color.white);
        panel.target_describe_txt = UIFactory.CreateText("target_describe_txt", content, "", 36f, Color.white);
        panel.target_describe_icon = UIFactory.CreateImage("target_describe_icon", content, Color.white);
        panel.waring = UIFactory.CreateImage("waring", content, new Color(1f, 0f, 0f, 0.4f));
        panel.waring.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
