using System.Reflection;
using Engine.Core;

namespace Game;

/// <summary>
/// Makes a text label show the localised text of <see cref="m_key"/>: when first shown, and again on every
/// <see cref="SetValue"/> (the settings page calls it after a language change). The label is the first other
/// component of the object with a public string field or writable property <c>text</c> (the UI toolkit's text).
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
            var type = component.GetType();
            if (type.GetField("text", BindingFlags.Public | BindingFlags.Instance) is { } field && field.FieldType == typeof(string))
            {
                field.SetValue(component, currentText);
                return;
            }
            if (type.GetProperty("text", BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true } property && property.PropertyType == typeof(string))
            {
                property.SetValue(component, currentText);
                return;
            }
        }
    }
}
