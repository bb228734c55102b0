/*
 * Builds the whole page as one string, without touching the store or the request. Render writes a
 * fixed head, a filter link for each entry of EventKind.All, a count line and then one table row
 * per event in the order given. Time turns the stored unix seconds into readable UTC.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;

namespace EventServer;

/// <summary>The small HTML page of the received bodies; every stored value is HTML-encoded.</summary>
public static class EventPage
{
    public static string Render(IReadOnlyList<StoredEvent> events, string? kind)
    {
        // Allowing all Unicode ranges keeps Chinese or Cyrillic text readable in the page source,
        // while markup characters such as < and & are still escaped.
        var html = HtmlEncoder.Create(UnicodeRanges.All);
        var sb = new StringBuilder();
        sb.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>Kestrelmark events</title>
            <style>
            body { font-family: sans-serif; margin: 1.5em; background: #f4f6f3; color: #1d2a22; }
            table { border-collapse: collapse; width: 100%; }
            th, td { border-bottom: 1px solid #c9d3cb; padding: 4px 8px; text-align: left; vertical-align: top; }
            th { background: #2f5d45; color: #fff; }
            td.body { font-family: monospace; font-size: 12px; word-break: break-all; }
            nav a { margin-right: 1em; }
            </style></head><body>
            <h1>Received events</h1>
            <nav><a href="?">all</a>
            """);
        // A link of only a query keeps the current path. The kinds are plain constants, so they
        // need no URL escaping.
        foreach (var k in EventKind.All)
            sb.Append("<a href=\"?kind=").Append(html.Encode(k)).Append("\">").Append(html.Encode(k)).Append("</a>");
        sb.Append("</nav>\n<p>").Append(events.Count.ToString(CultureInfo.InvariantCulture)).Append(" shown")
            .Append(kind is null ? "" : " of kind " + html.Encode(kind)).Append(". JSON: <a href=\"events\">events</a></p>\n");
        sb.Append("<table><tr><th>id</th><th>kind</th><th>name or token</th><th>uid</th><th>created (UTC)</th><th>received (UTC)</th><th>body</th></tr>\n");
        // Uid is null for attribution events, which gives an empty cell.
        foreach (var e in events)
        {
            sb.Append("<tr><td>").Append(e.Id.ToString(CultureInfo.InvariantCulture))
                .Append("</td><td>").Append(html.Encode(e.Kind))
                .Append("</td><td>").Append(html.Encode(e.Name))
                .Append("</td><td>").Append(html.Encode(e.Uid ?? ""))
                .Append("</td><td>").Append(html.Encode(Time(e.Created)))
                .Append("</td><td>").Append(html.Encode(Time(e.Received)))
                .Append("</td><td class=\"body\">").Append(html.Encode(e.Body))
                .Append("</td></tr>\n");
        }
        sb.Append("</table></body></html>\n");
        return sb.ToString();
    }

    /// <summary>
    /// 253402300800 is the first second of the year 10000, beyond what DateTimeOffset can hold. The
    /// validator accepts any non-negative 64-bit time, so larger values are printed as plain
    /// numbers instead of throwing.
    /// </summary>
    private static string Time(long unixSeconds) =>
        unixSeconds is >= 0 and < 253402300800L
            ? DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
            : unixSeconds.ToString(CultureInfo.InvariantCulture);
}
