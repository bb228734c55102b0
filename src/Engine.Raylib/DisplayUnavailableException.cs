namespace Engine.Raylib;

/// <summary>Thrown when no window can be opened because there is no display to open it on.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message) : base(message) { }
}
