using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.UI;

/// <summary>
/// The ranking board: the three best names, the player's top row highlighted, and an extra row
/// with the player's rank when the player is fourth or lower.
/// </summary>
public class LeaderBoard : Component, IWired<LeaderBoardParts>
{
    private const float ColorEpsilonSquared = 1e-10f;

    private IPrefab? _crownPrefab;
    private bool _isShowCrown;
#pragma warning disable IDE1006 // the game's inherited names
    private const float _borderRate = 0.05f;
#pragma warning restore IDE1006
    private const int PlayerBoardIndex = 3;
#pragma warning disable IDE1006 // the game's inherited names
    private const int _rankCount = 3;
#pragma warning restore IDE1006
    private int _prevPlayerRank = -1;
    // Last position of the best character ("snake" is the game's old word for a character).
    private Vector3 _lastFirstSnakePos;
    private Vector3 _lastPlayerPos;
    private Camera? _camera;

    // The player's row label, formatted only when the shown rank changes.
    private int _shownRankLabel = -1;
    // The player's rank as shown below the board, made with the board: a rank change in play makes no garbage.
    private readonly string[] _rankLabels = MakeRankLabels(32);
    private bool _reportedSetup;

    /// <summary>The player's zero-based rank last applied to the rows.</summary>
    public int PlayerRank => _prevPlayerRank;

    internal Vector3 LastLeaderPosition => _lastFirstSnakePos;

    internal Vector3 LastPlayerPos => _lastPlayerPos;

    internal bool IsShowCrown => _isShowCrown;

    internal Camera? BoardCamera => _camera;

    internal RectTransform CanvasRect => Parts.Canvas;

    internal IPrefab? CrownPrefab => _crownPrefab;

    internal static float BorderRate => _borderRate;

    /// <summary>Scene wiring: the rows, sprites, clip and rectangle of the board.</summary>
    public void Configure(LeaderBoardParts parts)
    {
        Parts = parts;
        _reportedSetup = false;
    }

    /// <summary>The rows, sprites, clip and rectangle of the board, given by the scene before Awake.</summary>
    public LeaderBoardParts Parts { get; private set; } = null!;

    /// <summary>Optional: the crown template shown over the leader.</summary>
    public void ConfigureCrown(IPrefab crownPrefab) => _crownPrefab = crownPrefab;

    protected override void Awake() => _camera = Camera.Main;

    private static string[] MakeRankLabels(int count)
    {
        var labels = new string[count];
        for (int i = 0; i < count; i++) labels[i] = Ordinal.Format(i);
        return labels;
    }

    public void ShowCanvas() => Parts.ShowAnimation.Play();

    public void HideCanvas() => SceneObject.SetActive(false);

    /// <param name="firstSnakeTF">The best character's head point ("snake" is the game's old word for a character); not read.</param>
#pragma warning disable IDE0060 // the leader's transform is part of the call; the board places nothing by it
    public void ShowLeaderBoard(List<string> topNameList, Transform? firstSnakeTF, Transform? characterTransform, Vector3 playerPos, int playerRank)
#pragma warning restore IDE0060
    {
        if (!CheckSetup()) return;

        if (playerRank - 1 != _prevPlayerRank)
        {
            UpdateBackground(playerRank - 1);
            _prevPlayerRank = playerRank - 1;
        }

        List<Text> names = Parts.NameList;
        int n = Math.Min(topNameList.Count, _rankCount);
        for (int i = 0; i < names.Count; i++)
        {
            if (i < n)
            {
                names[i].Value = topNameList[i] ?? "";
                SetRowActive(i, true);
            }
            else
            {
                SetRowActive(i, false);
            }
        }

        if (playerRank <= _rankCount)
        {
            SetRowActive(PlayerBoardIndex, false);
        }
        else
        {
            SetRowActive(PlayerBoardIndex, true);
            if (playerRank != _shownRankLabel)
            {
                names[PlayerBoardIndex].Value = playerRank >= 0 && playerRank < _rankLabels.Length ? _rankLabels[playerRank] : Ordinal.Format(playerRank);
                _shownRankLabel = playerRank;
            }
        }

        if (characterTransform != null && characterTransform.Position != _lastFirstSnakePos) _lastFirstSnakePos = characterTransform.Position;
        if (playerPos != _lastPlayerPos) _lastPlayerPos = playerPos;
    }

    public void ReplayInit()
    {
        _isShowCrown = false;
        for (int i = 0; i < Parts.NameBackground.Count; i++) SetRowActive(i, true);
    }

    private void UpdateBackground(int index)
    {
        List<Image> backgrounds = Parts.NameBackground;
        for (int i = 0; i <= backgrounds.Count - 2; i++)
        {
            Image background = backgrounds[i];
            if (index < _rankCount && i == index)
            {
                background.Sprite = Parts.PlayerBackground;
                background.Color = Parts.PlayerBackgroundColor;
            }
            else if (!IsOpaqueWhite(background.Color))
            {
                background.Sprite = Parts.EnemyBackground;
                background.Color = Color.White;
            }
        }
    }

    private static bool IsOpaqueWhite(Color c)
    {
        float dr = c.R - 1f, dg = c.G - 1f, db = c.B - 1f, da = c.A - 1f;
        return dr * dr + dg * dg + db * db + da * da < ColorEpsilonSquared;
    }

    private void SetRowActive(int row, bool active)
    {
        if (row >= Parts.NameBackground.Count) return;
        Image background = Parts.NameBackground[row];
        if (background.SceneObject.ActiveSelf != active) background.SceneObject.SetActive(active);
    }

    // Four rows are the board's shape; a short scene setup is reported once and the board stays as it is.
    private bool CheckSetup()
    {
        int names = Parts.NameList.Count, backgrounds = Parts.NameBackground.Count;
        if (names > PlayerBoardIndex && backgrounds > PlayerBoardIndex) return true;
        if (!_reportedSetup)
        {
            Log.Error($"[LeaderBoard - ShowLeaderBoard] \"{ObjectName}\" needs 4 name labels and 4 backgrounds, has {names} and {backgrounds}");
            _reportedSetup = true;
        }
        return false;
    }
}
