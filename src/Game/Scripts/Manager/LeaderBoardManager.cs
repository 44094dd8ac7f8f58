using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.UI;

namespace Velqor.Zentra.Manager;

/// <summary>
/// Ranks the player against every rival each frame by total stats, publishes the best level for
/// the prey and refreshes the board. The ranking reuses its own lists, so a frame allocates only
/// the rival-list copy the spawner hands out.
/// </summary>
public class LeaderBoardManager : Component
{
    private LeaderBoard? _leaderBoard;
    private AISpawner? _aiSpawner;
    private Player? _player;
    private readonly List<string> _topNameList = new();
    private int _playerRank;
#pragma warning disable IDE1006 // the game's inherited names
    private const int _rankCount = 3;
#pragma warning restore IDE1006
    // The best character's head point ("snake" is the game's old word for a character); nothing reads it.
    private Transform? _firstSnakeTF;
    private CharacterBase? _first;

    /// <summary>Level of the best character after the last ranking; 0 until the first one. Survives a scene reload.</summary>
    public static int TopLevel { get; set; }

    private static readonly Comparison<CharacterBase> ByScoreDescending = (a, b) => b.GetAllStat().CompareTo(a.GetAllStat());

    private readonly List<CharacterBase> _ranking = new(16);

    internal IReadOnlyList<string> TopNames => _topNameList;

    internal CharacterBase? First => _first;

    internal Transform? LeaderHead => _firstSnakeTF;

    public void Configure(LeaderBoard? leaderBoard, AISpawner? aiSpawner, Player? player, Transform? leaderHead = null)
    {
        _firstSnakeTF = leaderHead;
        _leaderBoard = leaderBoard;
        _aiSpawner = aiSpawner;
        _player = player;
    }

    protected override void Start()
    {
        if (_leaderBoard == null) Log.Error("[LeaderBoardManager - Start] no leaderboard is set; the ranking is not shown");
        if (_aiSpawner == null) Log.Error("[LeaderBoardManager - Start] no rival spawner is set; nothing is ranked");
        if (_player == null) Log.Error("[LeaderBoardManager - Start] no player is set; nothing is ranked");
    }

    protected override void Update()
    {
        if (_aiSpawner == null || _player == null || !_aiSpawner.IsInitialized) return;
        _aiSpawner.CheckAILevel(_player.CharacterLevel);
        SortRanking();
        if (_leaderBoard == null || _first == null) return;
        _leaderBoard.ShowLeaderBoard(_topNameList, _first.HeadTransform, _first.Transform, _player.Transform.Position, _playerRank);
    }

    public void SortRanking()
    {
        _topNameList.Clear();
        _playerRank = 1;
        _ranking.Clear();
        if (_aiSpawner != null) _aiSpawner.AddAIListTo(_ranking);
        if (_player != null) _ranking.Add(_player);
        if (_ranking.Count == 0) return;

        _ranking.Sort(ByScoreDescending);

        for (int i = 0; i < _ranking.Count; i++)
        {
            if (!ReferenceEquals(_ranking[i], _player)) continue;
            _playerRank = i + 1;
            break;
        }
        TopLevel = _ranking[0].CharacterLevel;
        int count = Math.Min(_rankCount, _ranking.Count);
        for (int i = 0; i < count; i++) _topNameList.Add(_ranking[i].Name);
        _first = _ranking[0];
    }

    public int GetPlayerRank() => _playerRank;
}
