namespace Game;

/// <summary>The online-time log carried from one run of the game to the next.</summary>
public struct OnlineTimeLogdata
{
    public int OnlineTimeLogSendTime;
    public int online_time_log_index;
    public List<Dictionary<string, int>> time_log_list;

    public static OnlineTimeLogdata Empty => new() { time_log_list = new List<Dictionary<string, int>>() };
}
