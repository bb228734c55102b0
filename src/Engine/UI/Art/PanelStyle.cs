namespace Engine.UI.Art;

/// <summary>Kinds of panel background.</summary>
public enum PanelStyle
{
    /// <summary>A pop-up window: teal body, amber frame.</summary>
    Window,
    /// <summary>A dark recessed area inside a window (lists, fields).</summary>
    Inset,
    /// <summary>A light cream card (list entries, offers).</summary>
    Card,
    /// <summary>A title ribbon across the top of a window: orange.</summary>
    Header,
    /// <summary>A translucent dark bar (top and bottom bars over the 3D scene).</summary>
    Bar,
    /// <summary>A glowing gold frame with a clear middle, laid over the chosen item.</summary>
    Selection,
}
