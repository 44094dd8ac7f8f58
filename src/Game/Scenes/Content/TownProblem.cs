namespace Velqor.Blobwick.Scenes.Content;

/// <summary>One fault of the town's layout: the field at fault (e.g. "buildings[3]") and what is wrong with it.</summary>
public sealed record TownProblem(string Field, string Text)
{
    public override string ToString() => $"{Field} {Text}";
}
