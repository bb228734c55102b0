using Engine.Core;

namespace Game;

/// <summary>
/// The panel stack. Each panel type is made once, on first use, from the template "Prefabs/UI/" + the type's name,
/// under the display node "UICanvas/bg/PopPanel", and kept for the run. Opening a panel pauses the one below it;
/// closing the top one resumes the one below; closing is strictly last-opened-first-closed.
/// </summary>
public sealed class UIManager : MonoSingleton<UIManager>
{
    public const string CanvasPath = "UICanvas/bg/PopPanel";

    public Dictionary<UIPanelType, GameObject> panelObjDict = new();
    public Dictionary<UIPanelType, UIBase> panelDict = new();
    public Stack<UIBase> panelStack = new();
    private Transform? canvasTransform;

    /// <summary>The parent of every panel instance, found by its path on first use and again after it was destroyed.</summary>
    public Transform CanvasTransform
    {
        get
        {
            if (canvasTransform == null)
            {
                canvasTransform = GameObject.Find(CanvasPath)?.transform
                    ?? throw new InvalidOperationException($"UIManager: the panel parent \"{CanvasPath}\" is not in the scene.");
            }
            return canvasTransform;
        }
    }

    /// <summary>The panel on top of the stack, or none.</summary>
    public UIBase? Top => panelStack.Count > 0 ? panelStack.Peek() : null;

    public void PushPanel(UIPanelType type)
    {
        SetDic(type);
        if (panelStack.Count > 0) panelStack.Peek().OnPause();
        var panel = GetPanel(type);
        panel.gameObject.SetActive(true);
        panel.transform.SetAsLastSibling();
        panel.OnEnter();
        panelStack.Push(panel);
    }

    /// <summary>Closes the top panel when its object is called <paramref name="name"/>; otherwise does nothing.</summary>
    public void PopPanel(string name)
    {
        if (panelStack.Count == 0 || panelStack.Peek() == null || panelStack.Peek().gameObject.name != name) return;
        var top = panelStack.Pop();
        top.OnExit();
        if (panelStack.Count > 0) panelStack.Peek().OnResume();
    }

    /// <summary>Closes the top panel when it is the instance of <paramref name="type"/>; otherwise does nothing.</summary>
    public void PopPanel(UIPanelType type) => PopPanel(InstanceName(type));

    /// <summary>The object name of the instance of <paramref name="type"/>: its template's name with "(Clone)".</summary>
    public static string InstanceName(UIPanelType type) => type + "(Clone)";

    /// <summary>Shows a panel outside the stack (the tips): made if needed, activated, entered unless <paramref name="once"/>.</summary>
    public void PushTips(UIPanelType type, bool once)
    {
        var panel = GetPanel(type);
        panel.gameObject.SetActive(true);
        panel.transform.SetAsLastSibling();
        if (!once) panel.OnEnter();
    }

    /// <summary>The one instance of <paramref name="type"/>, made from its template on first request.</summary>
    public UIBase GetPanel(UIPanelType type)
    {
        if (panelDict.TryGetValue(type, out var existing) && existing != null) return existing;
        SetDic(type);
        var template = panelObjDict[type];
        var copy = Instantiate(template, CanvasTransform, false);
        var panel = copy.GetComponent<UIBase>()
            ?? throw new InvalidOperationException($"UIManager: the panel template \"{GameDefines.PREFAB_DIRECTORY_UI}{type}\" has no panel behaviour.");
        panelDict[type] = panel;
        return panel;
    }

    /// <summary>The instance of <paramref name="type"/> if it has been made, else none; never makes one.</summary>
    public UIBase? GetUI(UIPanelType type) =>
        panelDict.TryGetValue(type, out var panel) && panel != null ? panel : null;

    /// <summary>Loads and records the template of <paramref name="type"/> unless it is recorded already.</summary>
    public void SetDic(UIPanelType type)
    {
        if (panelObjDict.TryGetValue(type, out var known) && known != null) return;
        string path = GameDefines.PREFAB_DIRECTORY_UI + type;
        var template = Resources.Exists(path) ? Resources.Load<GameObject>(path) : null;
        panelObjDict[type] = template
            ?? throw new InvalidOperationException($"UIManager: the panel template \"{path}\" is missing.");
    }

    /// <summary>Moves <paramref name="obj"/> under the panel parent at local position zero, in front, and shows it.</summary>
    public void ShowTimesTip(GameObject obj)
    {
        obj.transform.SetParent(CanvasTransform, false);
        obj.transform.localPosition = Vector3.Zero;
        obj.transform.SetAsLastSibling();
        obj.SetActive(true);
    }
}
