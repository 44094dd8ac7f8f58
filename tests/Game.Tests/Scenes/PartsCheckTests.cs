/*
 * Runs a small nested record through PartsCheck.MissingPart and compares the answer with the path
 * of the part left null, or with null when every part is there.
 */
using Velqor.Blobwick.Scenes;
using Velqor.Zentra.Util;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes;

public class PartsCheckTests
{
    public sealed record Inner(string Label, int Count) : IParts;

    public sealed record Outer(string Name, Inner Inner, List<string> Items, float Speed) : IParts;

    /// <summary>
    /// Each row after the first plants one null. Paths join members with a dot and count list items
    /// from zero, so a null second item reads Items[1].
    /// </summary>
    public static TheoryData<Outer, string?> Cases => new()
    {
        { new Outer("a", new Inner("b", 1), new List<string> { "c" }, 1f), null },
        { new Outer(null!, new Inner("b", 1), new List<string>(), 1f), "Name" },
        { new Outer("a", null!, new List<string>(), 1f), "Inner" },
        { new Outer("a", new Inner(null!, 1), new List<string>(), 1f), "Inner.Label" },
        { new Outer("a", new Inner("b", 1), null!, 1f), "Items" },
        { new Outer("a", new Inner("b", 1), new List<string> { "c", null! }, 1f), "Items[1]" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_check_names_the_first_missing_part_by_its_path_through_records_and_lists(Outer parts, string? missing)
        => Assert.Equal(missing, PartsCheck.MissingPart(parts));
}
