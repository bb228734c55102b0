namespace Engine.UI;

public enum UIDrawKind
{
    /// <summary>Quads of one texture (none: plain colour).</summary>
    Quads,
    /// <summary>A text element's glyphs (<see cref="UIDrawCommand.text"/>).</summary>
    Text,
    /// <summary>Clip what follows to <see cref="UIDrawCommand.clip"/> (already intersected with the outer clip).</summary>
    PushClip,
    /// <summary>Go back to the clip before the matching push (<see cref="UIDrawCommand.clip"/>, or none when <see cref="UIDrawCommand.hasClip"/> is off).</summary>
    PopClip,
}
