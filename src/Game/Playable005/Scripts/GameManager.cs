using System.Collections;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;
using Velqor.Zentra.UI;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// Runs one play-through: wires the scene before the first frame, starts play on the first touch,
/// stops it on time-out or death, hands a time-out to the boss fight and opens the fitting result.
/// Keeps no state of its own; the phase is what the driven components' flags say.
/// </summary>
public class GameManager : Component
{
    private const float BossStepDelay = 0.15f;
    public const string ANI_FADE_IN = "FadeIn";

    private Player? _player;
    private Joystick? _joystick;
    private PlayerCamera? _playerCamera;
    private UIManager? _uiManager;
    private Timer? _timer;
    private AISpawner? _aiSpawner;
    private SkinManager? _skinManager;
    private LeaderBoard? _leaderBoard;
    private StatItemSpawner? _statItemSpawner;
    private ResultUI? _resultUI;
    private XpControllerBase? _playerXpController;
    private XpUI? _xpUI;
    private CurrencyUI? _currencyUI;
    private StageManager? _stageManager;
    private ClipPlayer? _fadeAnimation;

    /// <summary>Scene wiring; every reference is required.</summary>
    public void Configure(
        Player player,
        Joystick joystick,
        PlayerCamera playerCamera,
        UIManager uiManager,
        Timer timer,
        AISpawner aiSpawner,
        SkinManager skinManager,
        LeaderBoard leaderBoard,
        StatItemSpawner statItemSpawner,
        ResultUI resultUI,
        XpControllerBase playerXpController,
        XpUI xpUI,
        CurrencyUI currencyUI,
        StageManager stageManager,
        ClipPlayer fadeAnimation)
    {
        _player = player;
        _joystick = joystick;
        _playerCamera = playerCamera;
        _uiManager = uiManager;
        _timer = timer;
        _aiSpawner = aiSpawner;
        _skinManager = skinManager;
        _leaderBoard = leaderBoard;
        _statItemSpawner = statItemSpawner;
        _resultUI = resultUI;
        _playerXpController = playerXpController;
        _xpUI = xpUI;
        _currencyUI = currencyUI;
        _stageManager = stageManager;
        _fadeAnimation = fadeAnimation;
    }

    protected override void Awake() => Analytics.Initialize();

    protected override void Start()
    {
        if (!IsWired())
        {
            Log.Error("[GameManager - Start] the scene did not wire every reference; the round does not start");
            return;
        }
        Init();
        _skinManager!.Init();
        _timer!.OnTimerEnd.Subscribe(GameEnd);
        _player!.OnDie.Subscribe(GameEnd);
        _timer.OnTimerEnd.Subscribe(SetBossStage);
        _player.OnDie.Subscribe(() => _resultUI!.ShowDieView(_player.CharacterLevel + 1));
        _player.OnDie.Subscribe(_uiManager!.HideBossUI);
        CharacterBase.SetDelegate(_skinManager.GetSkin);
        _playerXpController!.OnGetXp.Subscribe(_xpUI!.Show);
        _resultUI!.OnChangeCurrency.Subscribe(_currencyUI!.UpdateText);
        _fadeAnimation!.Play(ANI_FADE_IN);
    }

    // Every handler below leans on these; without one the round cannot run at all.
    private bool IsWired() =>
        _player != null && _joystick != null && _playerCamera != null && _uiManager != null && _timer != null
        && _aiSpawner != null && _skinManager != null && _leaderBoard != null && _statItemSpawner != null
        && _resultUI != null && _playerXpController != null && _xpUI != null && _currencyUI != null
        && _stageManager != null && _fadeAnimation != null;

    private void Init()
    {
        _joystick!.Init(_player!);
        _joystick.OnFirstTouch.Subscribe(StartGame);
        _playerCamera!.Init(_player!.Transform);
        _player.Init(LevelUpEvent, _statItemSpawner!.SetItemSize);
    }

    public void StartGame()
    {
        _uiManager!.OffTapToStart();
        _currencyUI!.Hide();
        _uiManager.HideStageUI();
        _stageManager!.SpawnBoss();
        _aiSpawner!.StartAddAIXp();
        _player!.ActiveCanvas();
        SetMovable();
        _timer!.IsOn = true;
        _aiSpawner.Init();
        _leaderBoard!.ShowCanvas();
    }

    private void SetMovable()
    {
        _joystick!.Enabled = true;
        _player!.IsMovable = true;
    }

    private void LevelUpEvent()
    {
        float size = _player!.GetSize();
        _playerCamera!.StartZoomOut(size, null);
        _uiManager!.PlaySizeUpAni();
    }

    private void GameEnd()
    {
        Joystick._inputDirection = System.Numerics.Vector2.Zero;
        _player!.Stop();
        _aiSpawner!.StopAllAI();
        _joystick!.OffJoystick();
        _player.OffEatCollider();
        _timer!.IsOn = false;
    }

    private void SetBossStage()
    {
        _player!.OnChangeHpFill.Subscribe(_stageManager!.UpdatePlayerHp);
        _uiManager!.ShowBossUI();
        _player.SetBossState();
        StartRoutine(StartBoss());
    }

    private IEnumerator StartBoss()
    {
        yield return new WaitForSeconds(BossStepDelay);
        _playerCamera!.SceneObject.SetActive(false);
        _stageManager!.StartBossStage(_player!.Transform, ShowWinView);
        _leaderBoard!.HideCanvas();
        yield return new WaitForSeconds(BossStepDelay);
        _stageManager.StartBossMove();
    }

    private void ShowWinView()
    {
        _resultUI!.ShowTimeUpView(_leaderBoard!.PlayerRank + 1);
        _uiManager!.HideBossUI();
    }
}
