using System.CommandLine;
using Velqor.Blobwick.Hosting.Simulation;

namespace Velqor.Desktop;

/// <summary>
/// The outcome of reading the command line: options to run with, one error line, or neither
/// (help or version was asked for and <see cref="Raw"/> answers it).
/// </summary>
public sealed record OptionParseResult(ParseResult Raw, DesktopOptions? Options, string? Error)
{
    /// <summary>Set when the command line asks for the simulate sub-command instead of a game.</summary>
    public SimulationRequest? Simulation { get; init; }

    /// <summary>Set when the command line asks for "simulate tune".</summary>
    public TuneRequest? Tune { get; init; }

    /// <summary>Set when the command line asks for "simulate merge".</summary>
    public MergeRequest? Merge { get; init; }

    public static OptionParseResult Fail(ParseResult raw, string error) => new(raw, null, error);
}
