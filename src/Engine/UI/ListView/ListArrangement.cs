namespace Engine.UI;

/// <summary>The direction a list's entries follow each other in.</summary>
public enum ListArrangement { TopToBottom, BottomToTop, LeftToRight, RightToLeft }
