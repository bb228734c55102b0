namespace Game;

/// <summary>One fish of the aquarium as saved.</summary>
public sealed class SaveFishData
{
    /// <summary>The fish's own number (from <c>getfishid</c>).</summary>
    public int id;
    /// <summary>The animal id of the fish.</summary>
    public int fishid;
    public int hunger;
    public bool isdie;
}
