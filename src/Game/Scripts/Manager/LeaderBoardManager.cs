using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.Manager;

/// <summary>
/// Ranks the player against every rival each frame by total stats, publishes the best level for
/// the prey and refreshes the board. The ranking reuses its own lists, so a frame allocates only
/// the rival-list copy the spawner hands out.
/// </summary>
public class LeaderBoardManager : Component, IWired<LeaderBoardManagerParts>
{
    private readonly List<string> _topNameList = new();
    private int _playerRank;
#pragma warning disable IDE1006 // the game's inherited names
    private const int _rankCount = 3;
#pragma warning restore IDE1006
    // The best character's head point ("snake" is the game's old word for a character); nothing reads it.
    private Transform? _firstSnakeTF;
    private CharacterBase? _first;

    /// <summary>Level of the best character after the last ranking; 0 until the first one. Survives a scene reload.</summary>
    public static int TopLevel
    {
        get => World.Current.Services.Get<Top>().Level;
        set => World.Current.Services.Get<Top>().Level = value;
    }

    private static readonly Comparison<CharacterBase> ByScoreDescending = (a, b) => b.GetAllStat().CompareTo(a.GetAllStat());

    private readonly List<CharacterBase> _ranking = new(16);

    internal IReadOnlyList<string> TopNames => _topNameList;

    internal CharacterBase? First => _first;

    internal Transform? LeaderHead => _firstSnakeTF;

    /// <summary>The board, the rivals and the player, given by the scene before Awake.</summary>
    public LeaderBoardManagerParts Parts { get; private set; } = null!;

    public void Configure(LeaderBoardManagerParts parts) => Parts = parts;

    /// <summary>Optional: the head point of the best character, which nothing reads.</summary>
    public void ConfigureLeaderHead(Transform leaderHead) => _firstSnakeTF = leaderHead;

    protected override void Update()
    {
        LeaderBoardManagerParts p = Parts;
        if (!p.AiSpawner.IsInitialized) return;
        SortRanking();
        if (_first == null) return;
        p.LeaderBoard.ShowLeaderBoard(_topNameList, _first.HeadTransform, _first.Transform, p.Player.Transform.Position, _playerRank);
    }

    // The rivals' label colours follow the levels after everything that can raise one this frame
    // (kills land in routines, after the updates), so a level-up never shows a stale red label.
    protected override void LateUpdate()
    {
        if (!Parts.AiSpawner.IsInitialized) return;
        Parts.AiSpawner.CheckAILevel(Parts.Player.CharacterLevel);
    }

    public void SortRanking()
    {
        _topNameList.Clear();
        _playerRank = 1;
        _ranking.Clear();
        LeaderBoardManagerParts p = Parts;
        p.AiSpawner.AddAIListTo(_ranking);
        _ranking.Add(p.Player);

        _ranking.Sort(ByScoreDescending);

        for (int i = 0; i < _ranking.Count; i++)
        {
            if (!ReferenceEquals(_ranking[i], p.Player)) continue;
            _playerRank = i + 1;
            break;
        }
        TopLevel = _ranking[0].CharacterLevel;
        int count = Math.Min(_rankCount, _ranking.Count);
        for (int i = 0; i < count; i++) _topNameList.Add(_ranking[i].Name);
        _first = _ranking[0];
    }

    public int GetPlayerRank() => _playerRank;

    // Kept by the world, which outlives its scenes.
    private sealed class Top
    {
        public int Level;
    }
}
