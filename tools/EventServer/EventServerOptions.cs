/*
 * Holds the server's settings, with defaults that suit a local run, and fills them from the
 * command line. Parse starts from those defaults, overwrites them option by option and stops at
 * the first problem or request for help. EventServerApp.Create then reads the result.
 */
using System.Globalization;

namespace EventServer;

/// <summary>Where the server listens and stores: "--host", "--port" (0 picks a free one), "--db".</summary>
public sealed class EventServerOptions
{
    public const int DefaultPort = 8790;

    public string Host { get; set; } = "127.0.0.1";
    public int Port { get; set; } = DefaultPort;
    public string DatabasePath { get; set; } = "eventserver.db";
    /// <summary>Writes each request to the console (off in tests).</summary>
    public bool Quiet { get; set; }

    public const string Usage = """
        EventServer - the local analytics event server of Kestrelmark Hunt.

        Usage: EventServer [--host 127.0.0.1] [--port 8790] [--db eventserver.db] [--quiet]

          POST /event/               a game event        {"event": {...}}
          POST /event/online_time/   an online-time log  {"onlinedata": {...}}
          POST /attribution/         an attribution event {"token": ..., "parameters": [...], "created": ...}
          GET  /events[?kind=K&limit=N]   the stored bodies as JSON
          GET  /[?kind=K]                 the same as an HTML page
        """;

    /// <summary>
    /// Returns null in two cases told apart by error: an empty string means help was asked for, any
    /// other text describes a bad argument. On success error is null. A repeated option overrides
    /// the earlier one.
    /// </summary>
    public static EventServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new EventServerOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option. Gives
            // null at the end of the list.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--host":
                    // A missing value becomes "", so one length check covers both missing and
                    // empty.
                    o.Host = Next() ?? "";
                    if (o.Host.Length == 0) { error = "--host needs an address."; return null; }
                    break;
                case "--port":
                    string? text = Next();
                    // Null text fails to parse, and "-1" parses but fails the range check, so both
                    // end in the same error.
                    if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int port) || port is < 0 or > 65535)
                    {
                        error = $"--port needs a port number, not '{text}'.";
                        return null;
                    }
                    o.Port = port;
                    break;
                case "--db":
                    o.DatabasePath = Next() ?? "";
                    if (o.DatabasePath.Length == 0) { error = "--db needs a file."; return null; }
                    break;
                case "--quiet":
                    o.Quiet = true;
                    break;
                case "--help" or "-h":
                    error = "";
                    return null;
                default:
                    error = $"Unknown option '{args[i]}'.";
                    return null;
            }
        }
        return o;
    }
}
