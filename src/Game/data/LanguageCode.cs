namespace Game;

/// <summary>The codes of the saved <c>language</c> setting; their values are stored in the save file.</summary>
public enum LanguageCode
{
    Arabic = 1,
    Chinese = 6,
    English = 10,
    German = 15,
    Japanese = 22,
    Korean = 23,
    Portuguese = 28,
    Russian = 30,
    ChineseSimplified = 40,
}
