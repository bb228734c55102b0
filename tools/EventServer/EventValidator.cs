/*
 * Turns a posted body into a ValidatedEvent or an error text. Validate parses the JSON and picks a
 * format table by kind; Wrapped unwraps the single outer key where the kind has one, and Members
 * walks the object alongside its table. OfType checks each value and calls Members again for the
 * objects inside arrays. The accepted body is passed on as the text received, not written out
 * anew.
 */
using System.Text.Json;

namespace EventServer;

/// <summary>
/// Checks posted bodies against the game's wire formats: the one outer key, every inner member present with its JSON
/// type and in the order of the format, and no other member. Whole numbers must be integers of the stated size.
/// </summary>
public static class EventValidator
{
    /// <summary>
    /// Times and Parameters are arrays of objects, whose items follow the segment and parameter
    /// tables.
    /// </summary>
    private enum Json { Text, Int32, Int64, Times, Parameters }

    /// <summary>
    /// The order of entries is part of the rule, since Members compares by position. Renaming,
    /// adding or moving an entry changes which bodies are accepted.
    /// </summary>
    private static readonly (string name, Json type)[] gameEvent =
    [
        ("name", Json.Text), ("uid", Json.Text), ("uid_field", Json.Text), ("app_name", Json.Text),
        ("phone_platform", Json.Text), ("value", Json.Int32), ("income", Json.Int32), ("version", Json.Text),
        ("created", Json.Int64),
    ];

    private static readonly (string name, Json type)[] onlineTime =
    [
        ("times", Json.Times), ("app_name", Json.Text), ("phone_platform", Json.Text), ("uid", Json.Text),
        ("uid_field", Json.Text), ("version", Json.Text), ("created", Json.Int64),
    ];

    private static readonly (string name, Json type)[] segment = [("start", Json.Int32), ("end", Json.Int32)];

    private static readonly (string name, Json type)[] attribution =
        [("token", Json.Text), ("parameters", Json.Parameters), ("created", Json.Int64)];

    private static readonly (string name, Json type)[] parameter = [("key", Json.Text), ("value", Json.Text)];

    /// <summary>Checks <paramref name="body"/> as a body of <paramref name="kind"/>; on failure <paramref name="error"/> says why.</summary>
    public static ValidatedEvent? Validate(string kind, string body, out string? error)
    {
        error = null;
        JsonDocument doc;
        try
        {
            // Deeper nesting raises JsonException and is reported as not JSON. The deepest valid
            // body uses 4 levels: root, onlinedata, times and one segment.
            doc = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException ex)
        {
            error = "not JSON: " + ex.Message;
            return null;
        }
        // Elements can be read only while the document is alive, so the strings and numbers are
        // taken out inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            switch (kind)
            {
                case EventKind.GameEvent:
                    // Members runs only if Wrapped succeeded, and error comes from whichever
                    // failed. Once both pass, the members are known to exist with the right types,
                    // so the getters below can't throw.
                    if (Wrapped(root, "event", out var ev, out error) && Members(ev, gameEvent, "event", out error))
                        return new ValidatedEvent(kind, ev.GetProperty("name").GetString()!, ev.GetProperty("uid").GetString(),
                            ev.GetProperty("created").GetInt64(), body);
                    return null;
                case EventKind.OnlineTime:
                    // This format has no name member, so a fixed name is stored.
                    if (Wrapped(root, "onlinedata", out var od, out error) && Members(od, onlineTime, "onlinedata", out error))
                        return new ValidatedEvent(kind, "online_time", od.GetProperty("uid").GetString(),
                            od.GetProperty("created").GetInt64(), body);
                    return null;
                case EventKind.Attribution:
                    // Attribution has no outer key, so the object check that Wrapped makes for the
                    // others is done here; enumerating a non-object would throw.
                    if (root.ValueKind != JsonValueKind.Object) { error = "the body is not a JSON object"; return null; }
                    if (!Members(root, attribution, "body", out error)) return null;
                    string token = root.GetProperty("token").GetString()!;
                    // The token is stored as the event's name, and this kind has no uid.
                    if (token.Length == 0) { error = "token is empty"; return null; }
                    return new ValidatedEvent(kind, token, null, root.GetProperty("created").GetInt64(), body);
                default:
                    error = $"unknown kind '{kind}'";
                    return null;
            }
        }
    }

    /// <summary>
    /// Counting also catches repeated keys, which JsonDocument keeps: {} gives 0 and
    /// {"event":{},"event":{}} gives 2, and both are refused.
    /// </summary>
    private static bool Wrapped(JsonElement root, string key, out JsonElement inner, out string? error)
    {
        inner = default;
        error = null;
        if (root.ValueKind != JsonValueKind.Object) { error = "the body is not a JSON object"; return false; }
        int count = 0;
        foreach (var p in root.EnumerateObject())
        {
            count++;
            if (p.Name != key) { error = $"unexpected key \"{p.Name}\" (the body holds only \"{key}\")"; return false; }
            inner = p.Value;
        }
        if (count != 1) { error = $"the body must hold exactly one key \"{key}\""; return false; }
        if (inner.ValueKind != JsonValueKind.Object) { error = $"\"{key}\" is not an object"; return false; }
        return true;
    }

    /// <summary>
    /// Compares in one pass by position. For a segment, {"end":2,"start":1} fails because member 1
    /// should be "start", and a repeated member fails because the next name is expected there.
    /// </summary>
    private static bool Members(JsonElement obj, (string name, Json type)[] format, string where, out string? error)
    {
        error = null;
        int i = 0;
        foreach (var p in obj.EnumerateObject())
        {
            if (i >= format.Length) { error = $"{where}: unexpected member \"{p.Name}\""; return false; }
            var (name, type) = format[i];
            if (p.Name != name) { error = $"{where}: member {i + 1} is \"{p.Name}\", expected \"{name}\""; return false; }
            if (!OfType(p.Value, type, $"{where}.{name}", out error)) return false;
            i++;
        }
        // Fewer members than the format leaves i on the first absent one: {"start":1} stops at 1
        // and reports "end".
        if (i < format.Length) { error = $"{where}: member \"{format[i].name}\" is missing"; return false; }
        return true;
    }

    /// <summary>
    /// The where text grows with each level, so an error names the exact spot, such as
    /// onlinedata.times[0].end.
    /// </summary>
    private static bool OfType(JsonElement value, Json type, string where, out string? error)
    {
        error = null;
        switch (type)
        {
            case Json.Text:
                if (value.ValueKind == JsonValueKind.String) return true;
                error = $"{where} must be a string";
                return false;
            case Json.Int32:
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // returns false for 1.5 and for 3000000000.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _)) return true;
                error = $"{where} must be a whole number (32-bit)";
                return false;
            case Json.Int64:
                // Negative times are refused as well.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long n) && n >= 0) return true;
                error = $"{where} must be a whole number of unix seconds";
                return false;
            case Json.Times or Json.Parameters:
                if (value.ValueKind != JsonValueKind.Array) { error = $"{where} must be an array"; return false; }
                // The item tables hold only text and 32-bit numbers, so the recursion ends one
                // level down. An empty array passes.
                var itemFormat = type == Json.Times ? segment : parameter;
                int index = 0;
                foreach (var item in value.EnumerateArray())
                {
                    string at = $"{where}[{index++}]";
                    if (item.ValueKind != JsonValueKind.Object) { error = $"{at} must be an object"; return false; }
                    if (!Members(item, itemFormat, at, out error)) return false;
                }
                return true;
            default:
                error = $"{where}: unknown type";
                return false;
        }
    }
}
