/*
 * Turns the bytes of a recording into a RecordingLoad in one forward pass: strict UTF-8 text,
 * header lines up to "begin", then frame-stamped lines up to the end line. Read fetches the bytes
 * and hands them to Parse, which calls TryHeader once the header is complete and TryState for each
 * state record. The accepted lines mirror what RecordingHeader.Write and GameRecorder emit, so a
 * layout change has to be made on both sides. Unreadable input comes back as a problem kind with a
 * message and no run; a file cut after "begin" still carries a run with its whole frames.
 */
using System.Globalization;
using System.Text;
using Velqor.Zentra.Config;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Hosting.Recording;

/// <summary>Reads a recording file and says in one line what is wrong with it, if anything.</summary>
public static class RecordingReader
{
    /// <summary>
    /// The stock UTF-8 decoder swaps bad bytes for a replacement character and goes on; throwing
    /// instead lets Parse tell a binary file from a recording.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static RecordingLoad Read(string file)
    {
        byte[] bytes;
        try
        {
            // Opening a folder as a file fails with an access error, which would mislead the
            // reader of the message, so folders are told apart first.
            if (Directory.Exists(file)) return Fail(ERecordingProblem.NotARecording, $"{file} is a folder, not a recording");
            // A recording still being written reads as far as it has got.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            bytes = copy.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(ERecordingProblem.NotARecording, $"cannot read the recording {file}: {ex.Message}");
        }
        return Parse(file, bytes);
    }

    /// <summary>Reads the bytes of a recording; <paramref name="name"/> names it in messages.</summary>
    public static RecordingLoad Parse(string name, byte[] bytes)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return NotOne(name);
        }
        string[] lines = text.Split('\n');
        // The piece after the last newline is a line the writer never finished.
        bool cut = lines[^1].Length > 0;
        // Split gives one piece more than there are newlines: "a\nb\n" yields "a", "b" and an
        // empty piece, so two complete lines. The loops below stop at this count, so even a
        // plausible "end 600" without its newline is ignored and the file reads as truncated.
        int complete = lines.Length - 1;
        if (complete == 0) return cut && IsMagicStart(lines[0]) ? Fail(ERecordingProblem.Truncated, $"{name} is truncated in its header; there is nothing to play") : NotOne(name);

        string[] first = lines[0].Split(' ');
        if (first.Length != 2 || first[0] != RecordingHeader.Magic) return NotOne(name);
        if (!int.TryParse(first[1], NumberStyles.None, CultureInfo.InvariantCulture, out int format)) return NotOne(name);
        // Checked before any other line, because the rest of the layout is only known for the
        // current format.
        if (format != RecordingHeader.CurrentFormat)
            return Fail(ERecordingProblem.OtherFormat, $"{name} is recording format {format}; this game reads format {RecordingHeader.CurrentFormat}");

        var header = new Dictionary<string, string>(StringComparer.Ordinal);
        // Content lines repeat, so they go to a list instead of the dictionary, and in file order,
        // since the digest is a hash over them in that order.
        var content = new List<KeyValuePair<string, string>>();
        int at = 1;
        for (; at < complete && lines[at] != "begin"; at++)
        {
            string line = lines[at];
            // Only the first space splits, so "size 540 960" gives the key "size" and the value
            // "540 960". A bare "store", written when there are no totals, gets an empty value.
            int space = line.IndexOf(' ');
            string key = space < 0 ? line : line[..space];
            string value = space < 0 ? "" : line[(space + 1)..];
            if (key == "content")
            {
                string[] parts = value.Split(' ');
                if (parts.Length != 2) return Damaged(name, at, "a content line needs a file name and its hash");
                content.Add(new(parts[0], parts[1]));
            }
            else
            {
                header[key] = value;
            }
        }
        if (at >= complete) return Fail(ERecordingProblem.Truncated, $"{name} is truncated in its header; there is nothing to play");
        // Missing keys can be known only at "begin", so header problems, apart from a malformed
        // content line, are reported at that line.
        if (!TryHeader(header, content, out RecordingHeader? head, out string? why)) return Damaged(name, at, why!);
        // TryHeader has made sure the digest key exists. This only tests that the file agrees with
        // itself; RecordingPlayer.Start compares it with the content in use.
        if (head!.Content.Total != header["digest"]) return Damaged(name, at, "the content hashes do not add up to the digest");

        var events = new List<RecordedEvent>(1024);
        var states = new Dictionary<long, StateRecord>();
        // Starting at -1 lets frame 0 pass the order check and "end 0" pass as a run without
        // frames.
        long lastFrame = -1;
        bool lastWasState = false;
        long? end = null;
        (double X, double Y)? last = null;
        for (int i = at + 1; i < complete; i++)
        {
            string line = lines[i];
            if (end is not null) return Damaged(name, i, "lines after the end line");
            string[] parts = line.Split(' ');
            if (parts[0] == "end")
            {
                // The end line holds a count, not an index: after a line for frame 119 it must be
                // at least 120. It may be larger, since a frame without input or state record
                // writes no line.
                if (parts.Length != 2 || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames < lastFrame + 1)
                    return Damaged(name, i, "a bad end line");
                end = frames;
                continue;
            }
            if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
                return Damaged(name, i, "not a frame line");
            // Equal frames are fine, as one frame can hold several inputs. RecordingPlayer relies
            // on this order: it walks the events with a single forward index.
            if (frame < lastFrame) return Damaged(name, i, $"frame {frame} comes after frame {lastFrame}");
            lastFrame = frame;
            lastWasState = false;
            switch (parts[1])
            {
                case "d" or "m" or "u" when parts.Length == 4 && TryNum(parts[2], out double x) && TryNum(parts[3], out double y):
                    events.Add(new RecordedEvent(frame, parts[1] switch { "d" => RecordedEventKind.Down, "m" => RecordedEventKind.Drag, _ => RecordedEventKind.Up }, x, y));
                    last = (x, y);
                    break;
                // A bare "m" repeats the last position given by any pointer line. With no position
                // before it, the guard fails and the line ends up as damaged.
                case "m" when parts.Length == 2 && last is { } still:
                    events.Add(new RecordedEvent(frame, RecordedEventKind.Drag, still.X, still.Y));
                    break;
                // Enum.TryParse also accepts numbers, while the recorder writes names, hence the
                // digit test. An empty name already fails in TryParse, so the index [0] is not
                // reached.
                case "c" when parts.Length == 3 && Enum.TryParse(parts[2], ignoreCase: false, out EMenuCommand command) && Enum.IsDefined(command) && !char.IsDigit(parts[2][0]):
                    events.Add(new RecordedEvent(frame, RecordedEventKind.Command, Command: command));
                    break;
                case "p" when parts.Length == 2:
                    events.Add(new RecordedEvent(frame, RecordedEventKind.Pause));
                    break;
                case "w" when parts.Length == 4 && TryInt(parts[2], out int w) && TryInt(parts[3], out int h) && w > 0 && h > 0:
                    events.Add(new RecordedEvent(frame, RecordedEventKind.Size, w, h));
                    break;
                // TryState needs at least three parts: it sizes its list by the length minus
                // three.
                case "s" when parts.Length >= 3:
                    if (!TryState(frame, parts, out StateRecord? state, out string? bad)) return Damaged(name, i, bad!);
                    states[frame] = state!;
                    lastWasState = true;
                    break;
                default:
                    return Damaged(name, i, $"\"{Shorten(line)}\" is no input, state or end line");
            }
        }
        if (end is { } total) return new RecordingLoad(new RecordedRun(head, events, states, total, false), ERecordingProblem.None, null);

        // Cut short: a frame is whole once a later frame began, or when its state record (written last) is there.
        long whole = lastWasState ? lastFrame : lastFrame - 1;
        // Half a frame's input would send the replay another way, so it is dropped. If the last
        // line is an input of frame 130, frames up to 129 stay and the count is 130; if it is the
        // state record of frame 119, that frame stays and the count is 120.
        events.RemoveAll(e => e.Frame > whole);
        var recording = new RecordedRun(head, events, states, whole + 1, true);
        string message = whole < 0
            ? $"{name} is truncated before its first whole frame; there is nothing to play"
            : $"{name} is truncated: played to its last whole frame, {whole}";
        return new RecordingLoad(recording, ERecordingProblem.Truncated, message);
    }

    private static bool TryHeader(Dictionary<string, string> h, List<KeyValuePair<string, string>> content, out RecordingHeader? header, out string? why)
    {
        header = null;
        why = null;
        // Presence is tested up front so that the lookups below, and the digest lookup in Parse,
        // cannot throw.
        foreach (string key in new[] { "game", "seed", "scene", "size", "flybys", "autoplay", "headless", "store", "digest" })
        {
            if (h.ContainsKey(key)) continue;
            why = $"the header has no \"{key}\" line";
            return false;
        }
        // A seed may be negative, so a sign is allowed here; sizes go through TryInt, which takes
        // digits only.
        if (!int.TryParse(h["seed"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) return Bad("seed", out why);
        string[] size = h["size"].Split(' ');
        if (size.Length != 2 || !TryInt(size[0], out int width) || !TryInt(size[1], out int height) || width <= 0 || height <= 0) return Bad("size", out why);
        ECameraFlyBys? flyBys;
        switch (h["flybys"])
        {
            case "default": flyBys = null; break;
            case "auto": flyBys = ECameraFlyBys.Auto; break;
            case "on": flyBys = ECameraFlyBys.On; break;
            case "off": flyBys = ECameraFlyBys.Off; break;
            default: return Bad("flybys", out why);
        }
        string autoplay = h["autoplay"];
        if (autoplay is not ("on" or "off" or "passive")) return Bad("autoplay", out why);
        if (h["headless"] is not ("on" or "off")) return Bad("headless", out why);
        var store = new Dictionary<string, int>(StringComparer.Ordinal);
        // Without RemoveEmptyEntries an empty store would yield one empty pair and be refused
        // below.
        foreach (string pair in h["store"].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            // Zero or less covers both a pair without "=" (-1) and one with an empty key (0).
            if (eq <= 0 || !int.TryParse(pair[(eq + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return Bad("store", out why);
            store[pair[..eq]] = value;
        }
        // "passive" sets both Autoplay and PassiveAutoplay. Format keeps its default, which Parse
        // has already matched against the file.
        header = new RecordingHeader
        {
            GameVersion = h["game"],
            Seed = seed,
            Scene = h["scene"],
            Width = width,
            Height = height,
            FlyBys = flyBys,
            Autoplay = autoplay != "off",
            PassiveAutoplay = autoplay == "passive",
            Headless = h["headless"] == "on",
            Store = store,
            Content = new ContentDigest(content),
        };
        return true;
    }

    /// <summary>
    /// The parts are the frame, "s", the checksum and then name=value fields, whose order is kept.
    /// </summary>
    private static bool TryState(long frame, string[] parts, out StateRecord? state, out string? why)
    {
        state = null;
        why = null;
        var fields = new List<KeyValuePair<string, string>>(parts.Length - 3);
        for (int i = 3; i < parts.Length; i++)
        {
            int eq = parts[i].IndexOf('=');
            if (eq <= 0)
            {
                why = $"the state record of frame {frame} has a field without a value";
                return false;
            }
            fields.Add(new(parts[i][..eq], parts[i][(eq + 1)..]));
        }
        // The sum is recomputed from the fields just read, so a changed name or value is caught
        // here as damage and does not show up later as a desync.
        if (!uint.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint sum) || sum != StateRecord.ChecksumOf(fields))
        {
            why = $"the state record of frame {frame} does not match its checksum";
            return false;
        }
        state = new StateRecord(frame, fields);
        return true;
    }

    /// <summary>
    /// Returns false in every case, so a caller can set the reason and leave in one statement.
    /// </summary>
    private static bool Bad(string key, out string? why)
    {
        why = $"the header's \"{key}\" line is not readable";
        return false;
    }

    private static bool IsMagicStart(string line) => line.StartsWith(RecordingHeader.Magic, StringComparison.Ordinal);

    /// <summary>
    /// Float style admits exponents, which the recorder's "R" format can produce, such as 1E-05.
    /// TryParse also accepts NaN and infinity, so those are refused separately.
    /// </summary>
    private static bool TryNum(string s, out double v)
        => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    private static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v);

    private static string Shorten(string line) => line.Length <= 40 ? line : line[..40] + "...";

    private static RecordingLoad NotOne(string name) => Fail(ERecordingProblem.NotARecording, $"{name} is not a Blobwick recording");

    /// <summary>
    /// Takes the zero-based index into the lines and reports it counted from one, as editors do.
    /// </summary>
    private static RecordingLoad Damaged(string name, int lineIndex, string why)
        => Fail(ERecordingProblem.Damaged, $"{name} line {lineIndex + 1}: {why}");

    private static RecordingLoad Fail(ERecordingProblem problem, string message) => new(null, problem, message);
}
