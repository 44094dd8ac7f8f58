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
    public static ProgramOutput Console => new(System.Console.Error, System.Console.Out, null, !System.Console.IsOutputRedirected);
}
