namespace Velqor.Desktop.Tests;

/// <summary>Tests that run the whole program share the console and the game's statics, so they take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgramRuns
{
    public const string Name = "Program runs";
}
