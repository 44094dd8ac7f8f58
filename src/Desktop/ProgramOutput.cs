using Velqor.Engine;

namespace Velqor.Desktop;

/// <summary>Where one run of the program writes: its error lines, its printed figures and its files.</summary>
/// <param name="Errors">Error and warning lines (stderr).</param>
/// <param name="Out">Printed figures such as --stats (stdout).</param>
/// <param name="Files">Where reports, screenshots and saves go; null is the disk.</param>
/// <param name="OutIsTerminal">Out is a terminal, so progress can be redrawn in place.</param>
public sealed record ProgramOutput(TextWriter Errors, TextWriter Out, IFileWriter? Files = null, bool OutIsTerminal = false)
{
    /// <summary>The process's own console and the disk.</summary>
    public static ProgramOutput Console => new(System.Console.Error, System.Console.Out, null, !System.Console.IsOutputRedirected) { Columns = TerminalColumns };

    /// <summary>The terminal's width now, asked again at each redraw; null assumes 80.</summary>
    public Func<int>? Columns { get; init; }

    /// <summary>A file or a pipe has no width: tables keep every column unless $COLUMNS says otherwise.</summary>
    public const int UnboundedColumns = 1000;

    private static int TerminalColumns()
    {
        if (System.Console.IsOutputRedirected)
            return int.TryParse(Environment.GetEnvironmentVariable("COLUMNS"), out int given) && given > 0 ? given : UnboundedColumns;
        try
        {
            return System.Console.WindowWidth;
        }
        catch (Exception ex) when (ex is IOException or PlatformNotSupportedException or InvalidOperationException)
        {
            return 0;
        }
    }
}
