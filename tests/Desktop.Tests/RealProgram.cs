using System.Diagnostics;
using System.Globalization;

namespace Velqor.Desktop.Tests;

/// <summary>
/// The built game run as its own process, the way a player starts it: its exit code, its lines on
/// stderr, how long it ran and the most memory it held (sampled from the system while it runs). A
/// window run gets a virtual screen of its own when the machine has Xvfb and no display is set.
/// </summary>
public sealed class RealProgram : IDisposable
{
    /// <summary>A run that takes longer is stopped and counts as hung.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly Process? _screen;
    private readonly Dictionary<string, long> _normalPeaks = new(StringComparer.Ordinal);

    public RealProgram()
    {
        Executable = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "blobwick.exe" : "blobwick");
        Display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display ? display : null;
        if (Display is null && OperatingSystem.IsLinux()) (_screen, Display) = StartScreen();
    }

    public string Executable { get; }

    /// <summary>The X display window runs use; null where none can be had (window runs are then not made).</summary>
    public string? Display { get; }

    /// <summary>A run's end: <see cref="Lines"/> are its lines on stderr, <see cref="Output"/> on stdout.</summary>
    public sealed record Result(int ExitCode, string[] Lines, long PeakBytes, TimeSpan Took, bool Hung, string[] Output);

    public Result Run(IEnumerable<string> args, bool window)
    {
        var start = new ProcessStartInfo(Executable)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        if (window) start.Environment["DISPLAY"] = Display;
        else start.Environment.Remove("DISPLAY");
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        long peak = 0;
        bool hung = false;
        while (!process.WaitForExit(10))
        {
            peak = Math.Max(peak, PeakOf(process));
            if (clock.Elapsed <= Limit) continue;
            hung = true;
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            break;
        }
        string[] output = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[] lines = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return new Result(hung ? -1 : process.ExitCode, lines, peak, clock.Elapsed, hung, output);
    }

    /// <summary>The most memory a run with ordinary files held: the larger of two runs, measured once per kind.</summary>
    public long NormalPeak(string kind, Func<IEnumerable<string>> args, bool window)
    {
        lock (_normalPeaks)
        {
            if (_normalPeaks.TryGetValue(kind, out long peak)) return peak;
            for (int i = 0; i < 2; i++)
            {
                Result normal = Run(args(), window);
                if (normal.ExitCode != 0) throw new InvalidOperationException($"the normal {kind} run failed with {normal.ExitCode}: {string.Join(" | ", normal.Lines)}");
                peak = Math.Max(peak, normal.PeakBytes);
            }
            _normalPeaks[kind] = peak;
            return peak;
        }
    }

    public void Dispose()
    {
        if (_screen is null) return;
        try
        {
            _screen.Kill();
            _screen.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
        _screen.Dispose();
    }

    // VmHWM, the resident high-water mark, in the system's own words; elsewhere the runtime's view of it.
    private static long PeakOf(Process process)
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                foreach (string line in File.ReadLines($"/proc/{process.Id}/status"))
                {
                    if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
                }
                return 0;
            }
            process.Refresh();
            return process.PeakWorkingSet64;
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException or FormatException)
        {
            return 0; // the process has just ended
        }
    }

    private static (Process?, string?) StartScreen()
    {
        string? xvfb = Environment.GetEnvironmentVariable("PATH")?.Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb is null) return (null, null);
        for (int n = 100 + (Environment.ProcessId % 500); n < 1000; n += 7)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string arg in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
            var screen = Process.Start(start)!;
            screen.ErrorDataReceived += (_, _) => { };
            screen.OutputDataReceived += (_, _) => { };
            screen.BeginErrorReadLine();
            screen.BeginOutputReadLine();
            for (int wait = 0; wait < 100 && !screen.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); wait++) Thread.Sleep(20);
            if (!screen.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return (screen, $":{n}");
            if (!screen.HasExited) screen.Kill();
            screen.Dispose();
        }
        return (null, null);
    }
}
