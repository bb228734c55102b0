namespace Game;

/// <summary>The attribution event table: event key → event token, from the service configuration's event map.</summary>
public static class AdjustEventID
{
    private static readonly object gate = new();
    private static Dictionary<string, string>? table;
    private static ConfigManager? tableConfig;

    /// <summary>
    /// The table, built once from the keys "ad", "ad_cache_end", "ad_cache_start", "deeplink", "guide_step",
    /// "item_change", "money_change", "open", "quest_complete", "set_player_id", "stage_end", "stage_start" in this
    /// order. Built again only when the configuration itself has been read anew (a new world or <c>newcon</c>).
    /// </summary>
    public static Dictionary<string, string> eventdic
    {
        get
        {
            lock (gate)
            {
                var config = ConfigManager.getInstance();
                if (table is null || !ReferenceEquals(tableConfig, config))
                {
                    var built = new Dictionary<string, string>(StringComparer.Ordinal);
                    foreach (var key in ConfigManager.AttributionEventKeys) built[key] = config.adjust.events[key];
                    table = built;
                    tableConfig = config;
                }
                return table;
            }
        }
    }
}
