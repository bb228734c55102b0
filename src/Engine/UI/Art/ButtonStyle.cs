namespace Engine.UI.Art;

/// <summary>Colours of button backgrounds.</summary>
public enum ButtonStyle
{
    /// <summary>The main action: orange.</summary>
    Primary,
    /// <summary>Other actions: teal blue.</summary>
    Secondary,
    /// <summary>Confirm and reward actions: green.</summary>
    Success,
    /// <summary>Destructive or closing actions: red.</summary>
    Danger,
    /// <summary>An action that cannot be taken now: grey.</summary>
    Disabled,
}
