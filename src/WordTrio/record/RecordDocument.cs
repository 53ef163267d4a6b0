using System.Globalization;
using System.Text.Json;
using Engine;
using WordTrio.Game;

namespace WordTrio.Record;

/// <summary>The document was not one the game can take; the message names the field and what is wrong with it.</summary>
public sealed class DocumentRejected(string message) : Exception(message);

/// <summary>
/// Progress, the record of play and the settings as one JSON document, to move them to another machine. Levels are
/// numbered as the player sees them, from 1. Reading checks the whole document before anything is used.
/// </summary>
public static class RecordDocument
{
    public const int Version = 1;
    /// <summary>Far more than a lifetime of records takes; a larger file is refused before it is read.</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>What a document holds, checked: the values to set and the records to add.</summary>
    public sealed record Contents(int? CurrentLevel, int? Rate, IReadOnlyList<int> Solved, IReadOnlyDictionary<string, int> Settings, IReadOnlyList<Finish> Finishes);

    /// <summary>Keys that are the player's choices rather than progress: the consent answer and what the engine keeps.</summary>
    static IEnumerable<string> SettingKeys(StoreKeys engineKeys) =>
        new[] { ProgressKeys.ResultGdpr, ProgressKeys.ResultGdprSdk }.Concat(engineKeys.Names).Order(StringComparer.Ordinal);

    public static string Write(Store store, IReadOnlyList<Finish> finishes, StoreKeys engineKeys)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("progress");
            if (store.Has(ProgressKeys.CurrentLevel)) w.WriteNumber("current_level", store.Get(ProgressKeys.CurrentLevel) + 1);
            if (store.Has(ProgressKeys.Rate)) w.WriteNumber("rate", store.Get(ProgressKeys.Rate));
            w.WriteStartArray("solved");
            for (int i = 0; i < Board.Levels; i++)
                if (store.Get(ProgressKeys.SolvedMark(i)) != 0) w.WriteNumberValue(i + 1);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartArray("record");
            foreach (var f in finishes)
            {
                w.WriteStartObject();
                if (f.Level is int level) w.WriteNumber("level", level + 1);
                else w.WriteString("daily", f.Daily!.Value.ToString(Finish.DateFormat, CultureInfo.InvariantCulture));
                w.WriteString("played_at", f.At.ToString(PlayRecord.TimeFormat, CultureInfo.InvariantCulture));
                w.WriteNumber("seconds", f.Seconds);
                w.WriteNumber("hints", f.Hints);
                w.WriteBoolean("won", f.Won);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("settings");
            foreach (var key in SettingKeys(engineKeys))
                if (store.Has(key)) w.WriteNumber(key, store.Get(key));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>Checks the whole document; throws <see cref="DocumentRejected"/> naming the first field that is wrong.</summary>
    public static Contents Read(ReadOnlySpan<byte> json, StoreKeys engineKeys, DateOnly today)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            throw new DocumentRejected($"not a whole JSON document ({e.Message.Split('.')[0]})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new DocumentRejected("the document is not a JSON object");
            var version = Int(Need(root, "version", ""), "version", 1, int.MaxValue);
            if (version > Version) throw new DocumentRejected($"version: {version} is newer than this game reads ({Version}); update the game first");
            Only(root, "", "version", "progress", "record", "settings");

            int? current = null, rate = null;
            var solved = new List<int>();
            if (root.TryGetProperty("progress", out var progress))
            {
                if (progress.ValueKind != JsonValueKind.Object) throw new DocumentRejected("progress: not an object");
                Only(progress, "progress.", "current_level", "rate", "solved");
                if (progress.TryGetProperty("current_level", out var c)) current = Int(c, "progress.current_level", 1, Board.Levels) - 1;
                if (progress.TryGetProperty("rate", out var r)) rate = Int(r, "progress.rate", -1, int.MaxValue);
                if (progress.TryGetProperty("solved", out var s))
                {
                    if (s.ValueKind != JsonValueKind.Array) throw new DocumentRejected("progress.solved: not a list of level numbers");
                    int i = 0;
                    foreach (var e in s.EnumerateArray()) solved.Add(Int(e, $"progress.solved[{i++}]", 1, Board.Levels) - 1);
                }
            }

            var finishes = new List<Finish>();
            if (root.TryGetProperty("record", out var record))
            {
                if (record.ValueKind != JsonValueKind.Array) throw new DocumentRejected("record: not a list");
                int i = 0;
                foreach (var e in record.EnumerateArray()) finishes.Add(Play(e, $"record[{i++}]", today));
            }

            var settings = new Dictionary<string, int>(StringComparer.Ordinal);
            if (root.TryGetProperty("settings", out var set))
            {
                if (set.ValueKind != JsonValueKind.Object) throw new DocumentRejected("settings: not an object");
                var known = SettingKeys(engineKeys).ToHashSet(StringComparer.Ordinal);
                foreach (var p in set.EnumerateObject())
                {
                    var field = "settings." + Quote(p.Name);
                    if (!known.Contains(p.Name)) throw new DocumentRejected($"{field}: not a setting of the game");
                    bool answer = p.Name is ProgressKeys.ResultGdpr or ProgressKeys.ResultGdprSdk;
                    settings[p.Name] = Int(p.Value, field, answer ? 0 : int.MinValue, answer ? 1 : int.MaxValue);
                }
            }
            return new Contents(current, rate, solved, settings, finishes);
        }
    }

    static Finish Play(JsonElement e, string field, DateOnly today)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new DocumentRejected($"{field}: not an object");
        Only(e, field + ".", "level", "daily", "played_at", "seconds", "hints", "won");
        bool hasLevel = e.TryGetProperty("level", out var l), hasDaily = e.TryGetProperty("daily", out var d);
        if (hasLevel == hasDaily) throw new DocumentRejected($"{field}: needs either a level or a daily date, not {(hasLevel ? "both" : "neither")}");
        int? level = hasLevel ? Int(l, field + ".level", 1, Board.Levels) - 1 : null;
        DateOnly? daily = null;
        if (hasDaily)
        {
            if (d.ValueKind != JsonValueKind.String || !DateOnly.TryParseExact(d.GetString(), Finish.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                throw new DocumentRejected($"{field}.daily: not a date written as 2026-12-25");
            daily = date;
        }
        var at = Need(e, "played_at", field + ".");
        if (at.ValueKind != JsonValueKind.String || !PlayRecord.TryParseTime(at.GetString(), out var time))
            throw new DocumentRejected($"{field}.played_at: not a local time written as 2026-12-25T20:01:05+01:00");
        int seconds = Int(Need(e, "seconds", field + "."), field + ".seconds", 0, Finish.MaxSeconds);
        int hints = Int(Need(e, "hints", field + "."), field + ".hints", 0, Finish.MaxHints);
        var won = Need(e, "won", field + ".");
        if (won.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new DocumentRejected($"{field}.won: not true or false");
        var finish = new Finish(level, daily, time, seconds, hints, won.GetBoolean());
        // The same rules as a row of the store: no finish far ahead, no daily board finished before its day.
        if (Finish.FromStored(finish.ToStored(), today) == null)
            throw new DocumentRejected($"{field}: {(hasDaily && daily > finish.Day.AddDays(1) ? "the daily board is dated after it was played" : "played_at is a date no game writes")}");
        return finish;
    }

    static JsonElement Need(JsonElement e, string name, string prefix) =>
        e.TryGetProperty(name, out var v) ? v : throw new DocumentRejected($"{prefix}{name}: missing");

    static void Only(JsonElement e, string prefix, params string[] names)
    {
        foreach (var p in e.EnumerateObject())
            if (!names.Contains(p.Name)) throw new DocumentRejected($"{prefix}{Quote(p.Name)}: not a field of this document");
    }

    static int Int(JsonElement e, string field, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var v))
            throw new DocumentRejected($"{field}: not a whole number");
        if (v < min || v > max) throw new DocumentRejected($"{field}: {v} is outside {min} to {max}");
        return (int)v;
    }

    // A name from the file, shown with its control characters escaped.
    static string Quote(string name) =>
        string.Concat(name.Take(60).Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));

    /// <summary>
    /// What importing adds to a store: solved marks are kept and gained, settings fill only what is unset, the
    /// current level and the rating counter come in only to a store that has no progress yet, and "never ask
    /// again" wins over a count. Records already there are not added twice.
    /// </summary>
    public static Dictionary<string, int> Merge(Store store, Contents doc)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var level in doc.Solved) values[ProgressKeys.SolvedMark(level)] = 1;
        foreach (var (k, v) in doc.Settings)
            if (!store.Has(k)) values[k] = v;
        bool fresh = store.Get(ProgressKeys.Initialised) == 0;
        if (fresh && (doc.CurrentLevel != null || doc.Rate != null || doc.Solved.Count > 0 || doc.Finishes.Count > 0))
        {
            values[ProgressKeys.Initialised] = 1;
            values[ProgressKeys.CurrentLevel] = doc.CurrentLevel ?? 0;
            values[ProgressKeys.Rate] = doc.Rate ?? 0;
        }
        else if (doc.Rate == -1 && store.Get(ProgressKeys.Rate) != -1) values[ProgressKeys.Rate] = -1;
        return values;
    }
}
