using Velqor.Engine;

namespace Velqor.Zentra.Config;

/// <summary>The names rivals can get; names may repeat among rivals.</summary>
public sealed class AINameInfo
{
    // What a rival is called when the list is empty, so a label never shows nothing.
    private const string FallbackName = "Rival";

    private readonly List<string> _nameList;

    public AINameInfo(IEnumerable<string> nameList)
    {
        _nameList = new List<string>(nameList);
        if (_nameList.Count == 0) Log.Error($"[AINameInfo] the name list is empty; every rival is called \"{FallbackName}\"");
    }

    public IReadOnlyList<string> NameList => _nameList;

    public string GetRandomName()
        => _nameList.Count == 0 ? FallbackName : _nameList[GameRandom.Range(0, _nameList.Count)];
}
