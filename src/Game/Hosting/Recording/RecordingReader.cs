/*
 * Turns the bytes of a recording file into a RecordingLoad: a run that can be played, a shortened
 * run from a file that was cut off, or a problem with one line of explanation. Read fetches the
 * file under a size limit and hands the bytes to Parse, which makes one forward pass over Lines:
 * the magic line, the header up to "begin", then the frame lines up to "end". Header values are
 * collected first and checked together by TryHeader, while frame lines are checked as they come.
 * The layout mirrors what RecordingHeader.Write and GameRecorder write, so a change to either side
 * has to be matched here.
 */
using System.Globalization;
using System.Text;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Hosting.Recording;

/// <summary>Reads a recording file and says in one line what is wrong with it, if anything.</summary>
public static class RecordingReader
{
    /// <summary>
    /// Throws on bytes that are not UTF-8 instead of putting replacement characters in their place;
    /// Lines.Next catches that and reports the line as null text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static RecordingLoad Read(string file)
    {
        // A recording still being written reads as far as it has got.
        RegularFileRead read = RegularFile.Read(file, RecordingLimits.MaxBytes);
        return read.Problem switch
        {
            ERegularFileProblem.None => Parse(file, read.Bytes!),
            ERegularFileProblem.Folder => Fail(ERecordingProblem.NotARecording, $"{file} is a folder, not a recording"),
            _ => Fail(ERecordingProblem.NotARecording, $"cannot read the recording {file}: {read.Reason}"),
        };
    }

    /// <summary>Reads the bytes of a recording; <paramref name="name"/> names it in messages.</summary>
    public static RecordingLoad Parse(string name, byte[] bytes)
    {
        // Checks run from "is it a recording at all" to "which line is wrong", and the first
        // failure decides the answer. An empty file, an overlong first line or one that is not
        // UTF-8 is no recording.
        var lines = new Lines(bytes);
        // The piece after the last newline is a line the writer never finished.
        if (!lines.Next(out string? first, out bool whole, out bool tooLong) || tooLong) return NotOne(name);
        if (first is null) return NotOne(name);
        // Only a first line that already holds the full magic word counts as a cut recording:
        // "blobwick-recording 1" without its newline is truncated, "blobwick-rec" is not a
        // recording.
        if (!whole) return IsMagicStart(first) ? Fail(ERecordingProblem.Truncated, $"{name} is truncated in its header; there is nothing to play") : NotOne(name);

        string[] magic = first.Split(' ');
        if (magic.Length != 2 || magic[0] != RecordingHeader.Magic) return NotOne(name);
        if (!int.TryParse(magic[1], NumberStyles.None, CultureInfo.InvariantCulture, out int format)) return NotOne(name);
        // The format is settled before any other line is read, so a file in another layout is
        // reported as such and not as damaged.
        if (format != RecordingHeader.CurrentFormat)
            return Fail(ERecordingProblem.OtherFormat, $"{name} is recording format {format}; this game reads format {RecordingHeader.CurrentFormat}");

        var header = new Dictionary<string, string>(StringComparer.Ordinal);
        var headerLines = new Dictionary<string, int>(StringComparer.Ordinal);
        var content = new List<KeyValuePair<string, string>>();
        // Zero-based index of the current line; the magic line was 0. After the loop it stays on
        // the "begin" line, which later messages and the frame loop count from.
        int at = 1;
        bool begun = false;
        for (; ; at++)
        {
            // An unfinished line is tested for before its text is looked at, so a file cut in the
            // middle of a character counts as truncated, not as something other than a recording.
            if (!lines.Next(out string? line, out whole, out tooLong) || !whole) break;
            if (line is null) return NotOne(name);
            if (tooLong) return Damaged(name, at, $"longer than {RecordingLimits.MaxLineLength} characters");
            if (line == "begin")
            {
                begun = true;
                break;
            }
            // A key may stand alone: a run without saved totals writes just "store", which gives
            // the key "store" and an empty value.
            int space = line.IndexOf(' ');
            string key = space < 0 ? line : line[..space];
            string value = space < 0 ? "" : line[(space + 1)..];
            // Content lines repeat, one for each file, so they go to a list in file order; any
            // other key may appear once. A key TryHeader does not ask for is kept but has no
            // effect.
            if (key == "content")
            {
                string[] parts = value.Split(' ');
                if (parts.Length != 2) return Damaged(name, at, "a content line needs a file name and its hash");
                content.Add(new(parts[0], parts[1]));
            }
            else if (header.TryAdd(key, value))
            {
                headerLines[key] = at;
            }
            else
            {
                return Damaged(name, at, $"the header has two \"{key}\" lines");
            }
        }
        if (!begun) return Fail(ERecordingProblem.Truncated, $"{name} is truncated in its header; there is nothing to play");
        // A header value that is wrong is named at its own line; a missing one at the begin line.
        if (!TryHeader(header, content, out RecordingHeader? head, out string? why, out string? badKey))
            return Damaged(name, badKey is not null && headerLines.TryGetValue(badKey, out int line) ? line : at, why!);
        // TryHeader has made sure that "digest" is there, so the lookup cannot throw. The total is
        // worked out from the content lines just read and compared with the one written.
        if (head!.Content.Total != header["digest"]) return Damaged(name, at, "the content hashes do not add up to the digest");

        var events = new List<RecordedEvent>(1024);
        var states = new Dictionary<long, StateRecord>();
        // Starts at -1 so that frame 0 is accepted as the first, and so that "end 0" is valid for
        // a recording without frames.
        long lastFrame = -1;
        int linesInFrame = 0;
        bool lastWasState = false;
        // Set by the end line, but the loop reads on, since a whole line after it is an error.
        // Still null after the loop means the file was cut short.
        long? end = null;
        (double X, double Y)? last = null;
        for (int i = at + 1; ; i++)
        {
            if (!lines.Next(out string? line, out whole, out tooLong) || !whole) break;
            if (line is null) return NotOne(name);
            if (tooLong) return Damaged(name, i, $"longer than {RecordingLimits.MaxLineLength} characters");
            if (end is not null) return Damaged(name, i, "lines after the end line");
            string[] parts = line.Split(' ');
            if (parts[0] == "end")
            {
                // The end line holds a count, not an index: after a line for frame 119 it must say
                // at least 120. It may say more, because a frame without input or state record
                // writes no line.
                if (parts.Length != 2 || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames < lastFrame + 1)
                    return Damaged(name, i, "a bad end line");
                if (frames > RecordingLimits.MaxFrames) return Damaged(name, i, $"the end line's {frames} frames are more than a recording holds ({RecordingLimits.MaxFrames})");
                end = frames;
                continue;
            }
            if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
                return Damaged(name, i, "not a frame line");
            // Equal frame numbers are several lines of one frame, and gaps are frames without
            // lines; only going back is refused. RecordingPlayer relies on this order, as it walks
            // the events once with a single index.
            if (frame < lastFrame) return Damaged(name, i, $"frame {frame} comes after frame {lastFrame}");
            // Frames count from 0, so with a limit of 864000 the last frame allowed is 863999,
            // while the end line may say 864000. That is the end line GameRecorder writes when it
            // stops at the limit.
            if (frame >= RecordingLimits.MaxFrames) return Damaged(name, i, $"frame {frame} is beyond the last a recording holds ({RecordingLimits.MaxFrames - 1})");
            linesInFrame = frame == lastFrame ? linesInFrame + 1 : 1;
            if (linesInFrame > RecordingLimits.MaxLinesPerFrame) return Damaged(name, i, $"frame {frame} holds more than {RecordingLimits.MaxLinesPerFrame} lines");
            lastFrame = frame;
            // Cleared for each frame line and set again only by a state record, so after the loop
            // it tells whether the last whole line was one.
            lastWasState = false;
            switch (parts[1])
            {
                // A case whose condition fails falls through to the default and is reported as
                // damaged, so a number that does not parse needs no message of its own.
                case "d" or "m" or "u" when parts.Length == 4 && TryNum(parts[2], out double x) && TryNum(parts[3], out double y):
                    if (!IsPointer(x) || !IsPointer(y)) return Damaged(name, i, $"the pointer at ({Shorten(parts[2])}, {Shorten(parts[3])}) is more than {RecordingLimits.MaxPointer:0} units off the screen");
                    events.Add(new RecordedEvent(frame, parts[1] switch { "d" => RecordedEventKind.Down, "m" => RecordedEventKind.Drag, _ => RecordedEventKind.Up }, x, y));
                    // Kept for down, drag and up alike, as the recorder does, because a bare "m"
                    // means the last position of any of them. After "d 540 960", "m" is a drag at
                    // (540, 960); before any position it is damage.
                    last = (x, y);
                    break;
                case "m" when parts.Length == 2 && last is { } still:
                    events.Add(new RecordedEvent(frame, RecordedEventKind.Drag, still.X, still.Y));
                    break;
                // Enum.TryParse also takes numbers, while the recorder writes names, so a word
                // starting with a digit is refused. An empty word fails the parse first, so its
                // first character is never asked for.
                case "c" when parts.Length == 3 && Enum.TryParse(parts[2], ignoreCase: false, out EMenuCommand command) && Enum.IsDefined(command) && !char.IsDigit(parts[2][0]):
                    events.Add(new RecordedEvent(frame, RecordedEventKind.Command, Command: command));
                    break;
                case "p" when parts.Length == 2:
                    events.Add(new RecordedEvent(frame, RecordedEventKind.Pause));
                    break;
                // Read as long so that a number too big for an int is reported as out of range
                // rather than as an unreadable line.
                case "w" when parts.Length == 4 && long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out long w) && long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out long h):
                    if (!WindowSize.Contains(w, h)) return Damaged(name, i, $"a window of {w}x{h} is outside {WindowSize.Range}");
                    events.Add(new RecordedEvent(frame, RecordedEventKind.Size, w, h));
                    break;
                case "s" when parts.Length >= 3:
                    if (!TryState(frame, parts, out StateRecord? state, out string? bad)) return Damaged(name, i, bad!);
                    // Stored by frame, which is how the player looks it up after the step; a
                    // second record for the same frame replaces the first.
                    states[frame] = state!;
                    lastWasState = true;
                    break;
                default:
                    return Damaged(name, i, $"\"{Shorten(line)}\" is no input, state or end line");
            }
        }
        if (end is { } total) return new RecordingLoad(new RecordedRun(head, events, states, total, false), ERecordingProblem.None, null);

        // Cut short: a frame is whole once a later frame began, or when its state record (written last) is there.
        long wholeFrame = lastWasState ? lastFrame : lastFrame - 1;
        // Input of the unfinished frame is dropped, since more of it may be missing. If the last
        // line is input in frame 130, frames up to 129 stay; if it is the state record of 119,
        // frame 119 stays too. States need no trimming, as the player stops at FrameCount.
        events.RemoveAll(e => e.Frame > wholeFrame);
        // The count can be 0 (only frame 0 was begun) or -1 (no frame line at all);
        // RecordingPlayer.Start refuses both.
        var recording = new RecordedRun(head, events, states, wholeFrame + 1, true);
        string message = wholeFrame < 0
            ? $"{name} is truncated before its first whole frame; there is nothing to play"
            : $"{name} is truncated: played to its last whole frame, {wholeFrame}";
        return new RecordingLoad(recording, ERecordingProblem.Truncated, message);
    }

    /// <summary>
    /// Returns false with the reason in why. A wrong value also sets badKey, so that Parse can name
    /// its line; a missing key leaves badKey null, and the "begin" line is named instead.
    /// </summary>
    private static bool TryHeader(Dictionary<string, string> h, List<KeyValuePair<string, string>> content, out RecordingHeader? header, out string? why, out string? badKey)
    {
        header = null;
        why = null;
        badKey = null;
        // This check comes first because the lookups below would throw on a missing key.
        foreach (string key in new[] { "game", "seed", "scene", "size", "flybys", "autoplay", "headless", "store", "digest" })
        {
            if (h.ContainsKey(key)) continue;
            why = $"the header has no \"{key}\" line";
            return false;
        }
        if (!int.TryParse(h["seed"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) return Bad("seed", out why, out badKey);
        if (!GameHost.HasScene(h["scene"]))
        {
            why = $"the header's scene \"{Shorten(h["scene"])}\" is no scene of this game";
            badKey = "scene";
            return false;
        }
        string[] size = h["size"].Split(' ');
        if (size.Length != 2 || !long.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out long width) || !long.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out long height))
            return Bad("size", out why, out badKey);
        if (!WindowSize.Contains(width, height))
        {
            why = $"the header's window of {width}x{height} is outside {WindowSize.Range}";
            badKey = "size";
            return false;
        }
        ECameraFlyBys? flyBys;
        switch (h["flybys"])
        {
            case "default": flyBys = null; break;
            case "auto": flyBys = ECameraFlyBys.Auto; break;
            case "on": flyBys = ECameraFlyBys.On; break;
            case "off": flyBys = ECameraFlyBys.Off; break;
            default: return Bad("flybys", out why, out badKey);
        }
        // The profile by name; "on", from before there were profiles, is the expert.
        string autoplay = h["autoplay"];
        // Stays Expert for "on" and "off", which skip the parse; only a profile name replaces it.
        EAutoplayProfile profile = EAutoplayProfile.Expert;
        if (autoplay is not ("on" or "off") && !AutoplayProfiles.TryParse(autoplay, out profile)) return Bad("autoplay", out why, out badKey);
        if (h["headless"] is not ("on" or "off")) return Bad("headless", out why, out badKey);
        if (!TryStore(h["store"], out Dictionary<string, int>? store, out why))
        {
            badKey = "store";
            return false;
        }
        // Format is left at its default, the current one, which is the only one Parse lets
        // through.
        header = new RecordingHeader
        {
            GameVersion = h["game"],
            Seed = seed,
            Scene = h["scene"],
            Width = (int)width,
            Height = (int)height,
            FlyBys = flyBys,
            Autoplay = autoplay != "off",
            AutoplayProfile = profile,
            Headless = h["headless"] == "on",
            Store = store!,
            Content = new ContentDigest(content),
        };
        return true;
    }

    // The saved totals the round starts from: each a key the save knows, within the range the save allows.
    private static bool TryStore(string line, out Dictionary<string, int>? store, out string? why)
    {
        store = new Dictionary<string, int>(StringComparer.Ordinal);
        why = null;
        // Empty pieces are skipped, so an empty value gives an empty store, not an error.
        foreach (string pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq <= 0 || !long.TryParse(pair[(eq + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) return Bad("store", out why, out _);
            string key = pair[..eq];
            int index = Array.FindIndex(GameBootstrap.SaveKeys, k => k.Name == key);
            if (index < 0)
            {
                why = $"the header's store holds \"{Shorten(key)}\", which no save holds";
                return false;
            }
            StoreKey known = GameBootstrap.SaveKeys[index];
            // Comes before the cast to int below; the value is parsed as long so that an oversized
            // total gets this message with its range.
            if (value < known.Min || value > known.Max)
            {
                why = $"the header's store holds {key}={value}, outside {known.Min}..{known.Max}";
                return false;
            }
            if (!store.TryAdd(key, (int)value))
            {
                why = $"the header's store holds {key} twice";
                return false;
            }
        }
        return true;
    }

    private static bool TryState(long frame, string[] parts, out StateRecord? state, out string? why)
    {
        state = null;
        why = null;
        // The caller has made sure of at least three parts: frame, "s" and checksum. With exactly
        // three the record has no fields.
        var fields = new List<KeyValuePair<string, string>>(parts.Length - 3);
        for (int i = 3; i < parts.Length; i++)
        {
            int eq = parts[i].IndexOf('=');
            if (eq <= 0)
            {
                why = $"the state record of frame {frame} has a field without a value";
                return false;
            }
            // Split at the first "=", so a value may itself contain one.
            fields.Add(new(parts[i][..eq], parts[i][(eq + 1)..]));
        }
        // The checksum is computed again from the fields as parsed, in file order, so a changed
        // name or value shows up here and not later as a false desync.
        if (!uint.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint sum) || sum != StateRecord.ChecksumOf(fields))
        {
            why = $"the state record of frame {frame} does not match its checksum";
            return false;
        }
        state = new StateRecord(frame, fields);
        return true;
    }

    /// <summary>
    /// Always returns false, so a caller can set the message and leave in one statement.
    /// </summary>
    private static bool Bad(string key, out string? why, out string? badKey)
    {
        why = $"the header's \"{key}\" line is not readable";
        badKey = key;
        return false;
    }

    private static bool IsMagicStart(string line) => line.StartsWith(RecordingHeader.Magic, StringComparison.Ordinal);

    private static bool IsPointer(double v) => Math.Abs(v) <= RecordingLimits.MaxPointer;

    /// <summary>
    /// The Float style takes exponents, which the recorder's "R" format writes for very small
    /// numbers such as 1E-05. Infinity and NaN are refused.
    /// </summary>
    private static bool TryNum(string s, out double v)
        => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    private static string Shorten(string line) => line.Length <= 40 ? line : line[..40] + "...";

    private static RecordingLoad NotOne(string name) => Fail(ERecordingProblem.NotARecording, $"{name} is not a Blobwick recording");

    /// <summary>
    /// Takes the zero-based index and prints it counted from one, as an editor shows it.
    /// </summary>
    private static RecordingLoad Damaged(string name, int lineIndex, string why)
        => Fail(ERecordingProblem.Damaged, $"{name} line {lineIndex + 1}: {why}");

    /// <summary>
    /// Leaves Run null, so nothing can be played, even when the problem is a truncated header.
    /// </summary>
    private static RecordingLoad Fail(ERecordingProblem problem, string message) => new(null, problem, message);

    /// <summary>The file's lines one by one, each decoded on its own, so no copy of the whole text is made.</summary>
    private sealed class Lines(byte[] bytes)
    {
        /// <summary>
        /// Offset of the first byte not yet handed out.
        /// </summary>
        private int _at;

        /// <summary>
        /// The next line; false at the end of the file. <paramref name="whole"/> is false for a last line
        /// without its newline; <paramref name="text"/> is null when the line is not UTF-8.
        /// </summary>
        public bool Next(out string? text, out bool whole, out bool tooLong)
        {
            text = null;
            whole = false;
            tooLong = false;
            if (_at >= bytes.Length) return false;
            // Searching the raw bytes is sound because in UTF-8 the newline byte never occurs
            // inside a longer character.
            int newline = Array.IndexOf(bytes, (byte)'\n', _at);
            whole = newline >= 0;
            int stop = whole ? newline : bytes.Length;
            int length = stop - _at;
            int start = _at;
            // Moves on before the length check and the decoding, so a refused line is passed as
            // well. For "ab", newline, "cd" the offset goes to 3, then 5, and the third call
            // returns false.
            _at = whole ? newline + 1 : bytes.Length;
            if (length > RecordingLimits.MaxLineLength)
            {
                tooLong = true;
                // Empty rather than null, because callers test for null first and take it to mean
                // that the line is not UTF-8.
                text = "";
                return true;
            }
            try
            {
                text = StrictUtf8.GetString(bytes, start, length);
            }
            catch (DecoderFallbackException)
            {
                text = null;
            }
            return true;
        }
    }
}
