namespace Engine.Platform.Ads;

/// <summary>Whether the player must be asked for data-processing consent, as the SDK learns it at initialisation.</summary>
public enum ConsentDialogState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}
