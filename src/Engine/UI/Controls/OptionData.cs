using Engine.Rendering;

namespace Engine.UI;

/// <summary>One entry of a drop-down list: its text and an optional picture.</summary>
[Serializable]
public sealed class OptionData
{
    public OptionData() { }
    public OptionData(string text, Sprite? image = null) { this.text = text; this.image = image; }

    public string text = "";
    public Sprite? image;
}
