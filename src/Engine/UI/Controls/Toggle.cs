/*
 * Keeps one flag in step with a graphic's visibility; clicks and the isOn setter share one path,
 * while SetIsOnWithoutNotify skips the event.
 */
namespace Engine.UI;

/// <summary>An on/off control: a click flips <see cref="isOn"/>, which shows or hides <see cref="graphic"/> (the check mark).</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOnField;
    public Graphic? graphic;
    public UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => isOnField;
        set
        {
            // Setting the same state again raises no event; otherwise the graphic is updated
            // before listeners run.
            if (isOnField == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOnField = value;
        if (graphic is { } g && g) g.enabled = value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected internal override void Start()
    {
        base.Start();
        // Covers a graphic assigned after the state was set.
        if (graphic is { } g && g) g.enabled = isOnField;
    }
}
