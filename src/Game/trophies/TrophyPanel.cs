using Engine.Animation;
using Engine.Core;

namespace Game;

/// <summary>The aquarium's logic; during battles it counts the fish shot and keeps every 20th one.</summary>
public sealed class TrophyPanel : Behaviour
{
    public const string ObjectName = "TrophyPanel";
    /// <summary>Kills that make one fish join the aquarium.</summary>
    public const int KillsPerFish = 20;

    private static TrophyPanel? TrophyPanel_;
    private static World? panelWorld;

    /// <summary>The animator of the new-fish pop-up; "again" replays it.</summary>
    public Animator? getfishanm;

    /// <summary>
    /// Raised with the animal id of a fish that has just joined the aquarium, for the showcase to present it.
    /// </summary>
    public event Action<int>? FishJoined;

    /// <summary>
    /// The single instance, made on first use also during battles: an object "TrophyPanel" under the persistent
    /// root "DontDestroy" (a root of its own that survives scene loads when there is no persistent root).
    /// </summary>
    public static TrophyPanel Single
    {
        get
        {
            if (!ReferenceEquals(panelWorld, World.CurrentOrNull)) TrophyPanel_ = null;
            if (!EngineObject.IsAlive(TrophyPanel_))
                TrophyPanel_ = FindObjectOfType<TrophyPanel>(includeInactive: true);
            if (!EngineObject.IsAlive(TrophyPanel_))
            {
                var obj = new GameObject(ObjectName);
                var root = GameObject.Find(GameBoot.PersistentRootName);
                if (root is not null) obj.transform.SetParent(root.transform, false);
                else DontDestroyOnLoad(obj);
                TrophyPanel_ = obj.AddComponent<TrophyPanel>();
            }
            panelWorld = World.CurrentOrNull;
            return TrophyPanel_!;
        }
    }

    protected override void Awake()
    {
        TrophyPanel_ = this;
        panelWorld = World.CurrentOrNull;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(TrophyPanel_, this)) TrophyPanel_ = null;
    }

    /// <summary>
    /// Marks trophy <paramref name="i"/> owned, with none of its payout time used, and reports the item change.
    /// Uses nothing of the panel it is called on.
    /// </summary>
    public void GetTrophy(int i)
    {
        var index = SaveData2.Instance;
        index.SetTrophyGet(i, true);
        index.SetTrophyTime(i, 0);
        if (LogServerManager.Instance is { } analytics && analytics != null)
            analytics.LogItemChange("Trophy" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "奖杯获得");
    }

    /// <summary>Counts a fish shot; every 20th one joins the aquarium.</summary>
    public void getfish(int fishid)
    {
        var save = SaveData.Instance;
        if (save is null) return;
        save.killfish += 1;
        if (save.killfish < KillsPerFish) return;
        save.killfish = 0;
        save.fishlist ??= new();
        save.fishlist.Add(new SaveFishData { id = save.getfishid, fishid = fishid, hunger = 0, isdie = false });
        save.getfishid += 1;
        FishJoined?.Invoke(fishid);
        if (EngineObject.IsAlive(getfishanm)) getfishanm!.SetTrigger("again");
        AudioManager.Instance.PlaySound(AudioType.奖杯获得);
    }
}
