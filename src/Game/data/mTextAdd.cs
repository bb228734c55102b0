using System.Reflection;
using Engine.Core;

namespace Game;

/// <summary>
/// Makes a text label show the localised text of <see cref="m_key"/>: when first shown, and again on every
/// <see cref="SetValue"/> (the settings page calls it after a language change). The label is the first other
/// component of the object with a writable string property <c>text</c>.
/// </summary>
public sealed class mTextAdd : Behaviour
{
    public string m_key = "";

    /// <summary>The text last fetched.</summary>
    public string? currentText;

    private bool shown;

    protected override void OnEnable()
    {
        if (shown) return;
        shown = true;
        SetValue();
    }

    /// <summary>Fetches the text of <see cref="m_key"/> in the current language and puts it on the label.</summary>
    public void SetValue()
    {
        currentText = DataManager.Instance.GetLocalText(m_key);
        if (currentText is null) return;
        foreach (var component in gameObject.GetComponents<Component>())
        {
            if (ReferenceEquals(component, this)) continue;
            var property = component.GetType().GetProperty("text", BindingFlags.Public | BindingFlags.Instance);
            if (property is null || property.PropertyType != typeof(string) || !property.CanWrite) continue;
            property.SetValue(component, currentText);
            return;
        }
    }
}
