namespace Engine.UI;

/// <summary>A second drawing of a text behind it: a shadow offset by the effect distance, or an outline around it.</summary>
public enum TextEffect { None, Shadow, Outline }
