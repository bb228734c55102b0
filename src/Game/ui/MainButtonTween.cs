using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Game;

/// <summary>
/// The bottom bar's page buttons: all at the normal size (a fifth of the bar's width by 122), the chosen one
/// enlarged by <see cref="time"/>. A click on a button enlarges it and brings the others back to normal.
/// </summary>
public sealed class MainButtonTween : Behaviour
{
    public const float ButtonHeight = 122f;
    public const int MiddleButton = 2;

    /// <summary>The page buttons in bar order; position 2 is the stage button.</summary>
    public List<Button> items = new();
    /// <summary>The enlargement factor of the chosen button.</summary>
    public float time = 1.3f;
    /// <summary>The resize rate handed to the buttons.</summary>
    public float speed = 8f;
    public Vector2 oldSize;

    protected override void Start()
    {
        float width = transform is RectTransform rt ? rt.rect.width : 0f;
        oldSize = new Vector2(width / 5f, ButtonHeight);
        foreach (var button in items)
        {
            if (button == null) continue;
            Tween(button).SetPreferredSize(oldSize);
            var b = button;
            UIEventListener.GET(button.gameObject).OnClick += _ => OnMouseEnter(b);
        }
        StartCoroutine(EnlargeMiddle());
    }

    private IEnumerator EnlargeMiddle()
    {
        yield return WaitForEndOfFrame.Instance;
        if (items.Count > MiddleButton && items[MiddleButton] != null)
            Tween(items[MiddleButton]).UpdateSize(oldSize * time, speed);
    }

    /// <summary>Enlarges <paramref name="button"/> and brings every other button back to the normal size.</summary>
    public void OnMouseEnter(Button button)
    {
        if (button == null || !button.interactable) return;
        foreach (var item in items)
        {
            if (item == null) continue;
            Tween(item).UpdateSize(item == button ? oldSize * time : oldSize, speed);
        }
    }

    private static LayoutElementTween Tween(Button button) =>
        button.GetComponent<LayoutElementTween>() ?? button.gameObject.AddComponent<LayoutElementTween>();
}
