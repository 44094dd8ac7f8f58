/*
 * Tests how missing parts are found, first by PartsCheck.MissingPart on plain records, then by a
 * world that uses PartsCheck.Unwired as its build check. The second test loads a small scene with
 * and without configuring its component and compares the result, the error log and the objects
 * left in the world.
 */
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes;
using Velqor.Engine;
using Velqor.Zentra.Util;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes;

public class PartsCheckTests
{
    public sealed record Inner(string Label, int Count) : IParts;

    public sealed record Outer(string Name, Inner Inner, List<string> Items, float Speed) : IParts;

    /// <summary>
    /// Each row has at most one null, and the expected path leads to it: a dot goes into a record,
    /// an index into a list. An empty list is not missing; only a null list or a null item is.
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_build_stops_before_anything_wakes_when_a_wired_component_got_no_parts(bool wired)
    {
        var world = new World { BuildCheck = PartsCheck.Unwired };
        using CaptureLogSink log = Log.Capture();
        SceneRegistry.Register("stone", _ =>
        {
            var stone = new SceneObject("Stone");
            var prey = stone.AddComponent<NoneMissionPrey>();
            // Without this call the component sits on the object but has no parts, which is the
            // state the build check must catch.
            if (wired) prey.Configure(new PreyParts(0, 1f, stone.AddComponent<SphereCollider>(), new List<MeshRenderer>()));
        });

        bool built = world.LoadSceneNow("stone");

        Assert.Equal(wired, built);
        Assert.Equal(wired ? Array.Empty<string>() : ["NoneMissionPrey: the scene gave it no parts"], log.Errors);
        // A refused build must also leave nothing behind: the stone was created before the check
        // ran, yet it may not remain in the world.
        Assert.Equal(wired, world.Objects.Any(o => o.Name == "Stone"));
    }
}
