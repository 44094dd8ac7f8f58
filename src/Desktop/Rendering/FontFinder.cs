using System.Diagnostics;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// Finds a system font through fontconfig. Started before the window opens so the lookup overlaps
/// window creation; we ship no font file of our own.
/// </summary>
public sealed class FontFinder
{
    private readonly Process? _process;

    public FontFinder(string pattern = "DejaVu Sans:bold")
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            _process = Process.Start(info);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _process = null; // no fontconfig: raylib's own font will do
        }
    }

    /// <summary>The font file, or null when none was found in time.</summary>
    public string? Result()
    {
        if (_process is null) return null;
        try
        {
            if (!_process.WaitForExit(2000))
            {
                _process.Kill();
                return null;
            }
            string path = _process.StandardOutput.ReadToEnd().Trim();
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
        finally
        {
            _process.Dispose();
        }
    }
}
