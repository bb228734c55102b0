namespace Game;

/// <summary>Small helpers over lists of flags.</summary>
public static class Utils
{
    /// <summary>True when no element is false (so also for an empty list).</summary>
    public static bool BoolListAllTrue(List<bool> list)
    {
        foreach (bool b in list)
            if (!b) return false;
        return true;
    }

    /// <summary>The number of true elements.</summary>
    public static int BoolListTrueCount(List<bool> list)
    {
        int n = 0;
        foreach (bool b in list)
            if (b) n++;
        return n;
    }
}
