namespace Velqor.Blobwick.Hosting;

/// <summary>The outcome of <see cref="GameHost.Start"/>: a running game, or one line saying why not.</summary>
/// <param name="Game">The game, or null when it could not start.</param>
/// <param name="Problem">Why it could not start (one line), or null.</param>
/// <param name="BrokenContent">The problem is in the content files (bad input, not a fault).</param>
public sealed record GameStart(RunningGame? Game, string? Problem, bool BrokenContent);
