namespace Game;

/// <summary>A save file that cannot be read: not Base64, not decipherable with the key, or not a JSON record.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message, Exception? inner = null) : base(message, inner) { }
}
