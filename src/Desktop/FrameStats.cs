using System.Diagnostics;
using System.Globalization;

namespace Velqor.Desktop;

/// <summary>Frame durations kept in a fixed ring (no allocation per frame) and summarised at exit.</summary>
public sealed class FrameStats
{
    private readonly float[] _ms = new float[1 << 16];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _count;
    private long _last;
    private long _allocatedAtWarmUp = -1;

    /// <summary>Frames before steady state: the first ones load and compile.</summary>
    public const int WarmUpFrames = 120;

    /// <summary>Seconds from process start to the end of the first frame; negative until then.</summary>
    public double StartToFirstFrame { get; private set; } = -1;

    public long Frames => _count;

    /// <summary>A frame longer than this misses a 60 Hz display's refresh.</summary>
    public const double LongFrameMs = 1000.0 / 60.0;

    /// <summary>Long frames in the first second after the first frame are the start's (loading, compiling) and not counted.</summary>
    public const double SettledSeconds = 1.0;

    private const int MaxReloads = 16;
    private readonly float[] _reloadMs = new float[MaxReloads];
    private int _reloads;
    private bool _reloadPending;
    private bool _lastWasReload;
    private long _first;

    /// <summary>Frames over <see cref="LongFrameMs"/> that began a second or more after the first frame.</summary>
    public int LongFrames { get; private set; }

    /// <summary>The longest frame counted in <see cref="LongFrames"/>'s window, in ms.</summary>
    public double LongestSettledMs { get; private set; }

    private long _triangles;
    private long _drawnFrames;

    /// <summary>Marks the end of a frame.</summary>
    public void EndFrame() => EndFrameAt(_clock.ElapsedTicks);

    /// <summary>Counts the 3D triangles a drawn frame sent.</summary>
    public void AddDrawn(int triangles)
    {
        _triangles += triangles;
        _drawnFrames++;
    }

    /// <summary>
    /// The frame now under way loads a scene again (Replay): its time is kept apart. Frames marked one
    /// after another are one reload spread over them, and its figure is the longest of them.
    /// </summary>
    public void MarkReload() => _reloadPending = true;

    /// <summary>How long each marked reload's longest frame took, in ms, in order (at most the first 16).</summary>
    public ReadOnlySpan<float> ReloadMs => _reloadMs.AsSpan(0, _reloads);

    /// <summary>Marks the end of a frame at <paramref name="ticks"/> of the stopwatch's clock.</summary>
    internal void EndFrameAt(long ticks)
    {
        long now = ticks;
        if (_count == 0)
        {
            StartToFirstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            _first = now;
        }
        else
        {
            float ms = (float)((now - _last) * 1000.0 / Stopwatch.Frequency);
            _ms[(_count - 1) % _ms.Length] = ms;
            if ((_last - _first) / (double)Stopwatch.Frequency >= SettledSeconds)
            {
                if (ms > LongFrameMs) LongFrames++;
                LongestSettledMs = Math.Max(LongestSettledMs, ms);
            }
            if (_reloadPending && _lastWasReload && _reloads > 0) _reloadMs[_reloads - 1] = Math.Max(_reloadMs[_reloads - 1], ms);
            else if (_reloadPending && _reloads < MaxReloads) _reloadMs[_reloads++] = ms;
        }
        _lastWasReload = _reloadPending;
        _reloadPending = false;
        _last = now;
        _count++;
        if (_count == WarmUpFrames) _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Managed bytes allocated per frame after warm-up, or -1 before enough frames.</summary>
    public double AllocatedPerFrame => _allocatedAtWarmUp < 0 || _count <= WarmUpFrames
        ? -1
        : (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmUp) / (double)(_count - WarmUpFrames);

    /// <summary>Frames of the first half minute at 60 a second: the span the window frame is compared over, also in longer runs.</summary>
    public const int ComparedFrames = 1800;

    /// <summary>The median and 90th percentile of the frame times seen (the first frame excluded).</summary>
    public (double Median, double P90) Percentiles() => Percentiles(int.MaxValue);

    /// <summary>The same over the first <paramref name="frames"/> frames (the first excluded, as it loads).</summary>
    public (double Median, double P90) Percentiles(int frames)
    {
        int n = (int)Math.Min(Math.Min(Math.Max(0, _count - 1), _ms.Length), Math.Max(0, frames - 1L));
        if (n == 0) return (0, 0);
        float[] copy = _ms[..n];
        Array.Sort(copy);
        return (copy[n / 2], copy[Math.Min(n - 1, (int)(n * 0.9))]);
    }

    /// <summary>One line of figures; a figure the run was too short to measure reads "n/a".</summary>
    public string Summary()
    {
        (double median, double p90) = Percentiles();
        bool timed = Frames > 1;
        string times = timed ? string.Create(CultureInfo.InvariantCulture, $"median {median:0.00} ms, p90 {p90:0.00} ms") : "median n/a, p90 n/a";
        if (Frames > ComparedFrames)
        {
            (double m, double p) = Percentiles(ComparedFrames);
            times += string.Create(CultureInfo.InvariantCulture, $" (first {ComparedFrames} frames median {m:0.00} ms, p90 {p:0.00} ms)");
        }
        string start = StartToFirstFrame >= 0 ? string.Create(CultureInfo.InvariantCulture, $"{StartToFirstFrame:0.000} s") : "n/a";
        double allocated = AllocatedPerFrame;
        string bytes = allocated >= 0 ? string.Create(CultureInfo.InvariantCulture, $"{allocated:0.#}") : "n/a";
        string reloads = _reloads == 0 ? "none" : string.Join(", ", ReloadMs.ToArray().Select(ms => ms.ToString("0.00", CultureInfo.InvariantCulture) + " ms"));
        return string.Create(CultureInfo.InvariantCulture,
            $"frames: {Frames}; frame time {times}; process start to first frame {start}; {bytes} bytes allocated per frame after warm-up; {(_drawnFrames == 0 ? 0 : _triangles / _drawnFrames)} triangles a frame; {LongFrames} frames over {LongFrameMs:0.0} ms after the first second (longest {LongestSettledMs:0.00} ms); replay reloads: {reloads}");
    }
}
