using Velqor.Blobwick.Hosting.Recording;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Hosting;

/// <summary>
/// Edit and see: watches a running round's content folder and, when a file changes, checks the
/// whole folder as a start would. Good content replaces the old and the round is built again
/// from it at the end of the frame, as Replay does (saved totals kept); a broken edit leaves the
/// last good content playing and its one line on show until the folder is good again.
/// </summary>
public sealed class ContentWatch
{
    /// <summary>How often the folder's files are looked at, in seconds of wall time.</summary>
    public const double PollSeconds = 0.5;

    /// <summary>How long "content reloaded" stays on show.</summary>
    public const double ReloadedNoticeSeconds = 3;

    public const string Reloaded = "content reloaded";

    private readonly RunningGame _game;
    private readonly string _folder;
    private (bool, long, DateTime)[] _stamps;
    private (bool, long, DateTime)[]? _settling;
    private double _nextPoll;
    private double _now;
    private double _noticeUntil;

    public ContentWatch(RunningGame game, string folder)
    {
        _game = game;
        _folder = folder;
        _stamps = Stamps();
    }

    /// <summary>What to show now: "content reloaded", or the broken edit's line; null for nothing.</summary>
    public string? Notice { get; private set; }

    /// <summary>The notice is a broken edit's line.</summary>
    public bool NoticeIsProblem { get; private set; }

    /// <summary>Good reloads so far.</summary>
    public int Reloads { get; private set; }

    /// <summary>
    /// Called every frame with the wall clock: every <see cref="PollSeconds"/> it looks at the files;
    /// a change is acted on once the files have held still for one look (an editor may write in parts).
    /// Returns the line to print when something happened.
    /// </summary>
    public string? Tick(double wallSeconds)
    {
        _now = wallSeconds;
        if (Notice is not null && !NoticeIsProblem && wallSeconds >= _noticeUntil) Notice = null;
        if (wallSeconds < _nextPoll) return null;
        _nextPoll = wallSeconds + PollSeconds;
        (bool, long, DateTime)[] now = Stamps();
        if (Same(now, _stamps))
        {
            _settling = null;
            return null;
        }
        if (_settling is null || !Same(now, _settling))
        {
            _settling = now;
            return null;
        }
        _settling = null;
        return CheckNow();
    }

    /// <summary>
    /// Checks the folder at once and reloads the round when it is good; returns "content reloaded"
    /// or "content not reloaded: FILE: FIELD: problem".
    /// </summary>
    public string CheckNow()
    {
        _stamps = Stamps();
        using WorldScope _ = _game.World.Enter();
        ZentraContent fresh;
        try
        {
            fresh = ZentraContent.Load();
        }
        catch (ContentException ex)
        {
            Notice = "content not reloaded: " + ex.Message;
            NoticeIsProblem = true;
            return Notice;
        }
        ZentraContent.Use(fresh);
        SceneManager.LoadScene(_game.Settings.Scene);
        Reloads++;
        Notice = Reloaded;
        NoticeIsProblem = false;
        _noticeUntil = _now + ReloadedNoticeSeconds;
        return Notice;
    }

    // Presence, length and time written of every file the game reads; a file that cannot be looked at counts as missing.
    private (bool, long, DateTime)[] Stamps()
    {
        var stamps = new (bool, long, DateTime)[ContentDigest.FileNames.Count];
        for (int i = 0; i < stamps.Length; i++)
        {
            try
            {
                var info = new FileInfo(Path.Combine(_folder, ContentDigest.FileNames[i]));
                stamps[i] = info.Exists ? (true, info.Length, info.LastWriteTimeUtc) : (false, 0, default);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                stamps[i] = (false, 0, default);
            }
        }
        return stamps;
    }

    private static bool Same((bool, long, DateTime)[] a, (bool, long, DateTime)[] b) => a.AsSpan().SequenceEqual(b);
}
