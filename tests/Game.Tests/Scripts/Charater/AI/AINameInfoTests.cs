using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Tests.Scripts.Charater.AI;

public sealed class AINameInfoTests
{
    [Theory]
    [InlineData("{ \"_nameList\": [] }", "rival_names.json: _nameList: must hold at least one name")]
    [InlineData("{ \"_nameList\": [\"Ada\", \"  \"] }", "rival_names.json: _nameList[1]: must not be blank")]
    [InlineData("{ }", "rival_names.json: _nameList")]
    public void BrokenNameLists_AreRefusedNamingTheFileAndTheField(string json, string expected)
    {
        var error = Assert.Throws<ContentException>(() => ContentLoader.Parse("rival_names.json", json, AINameInfo.Read));

        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void RandomNames_ComeFromTheWholeList()
    {
        new World();
        GameRandom.Seed(5);
        AINameInfo names = ContentLoader.Parse("rival_names.json", "{ \"_nameList\": [\"Ada\", \"Bo\", \"Cy\"] }", AINameInfo.Read);

        var drawn = Enumerable.Range(0, 200).Select(_ => names.GetRandomName()).ToHashSet();

        Assert.Equal(new[] { "Ada", "Bo", "Cy" }, drawn.Order());
    }
}
