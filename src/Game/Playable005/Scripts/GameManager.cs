using System.Collections;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// Runs one play-through: wires the scene before the first frame, starts play on the first touch,
/// stops it on time-out or death, hands a time-out to the boss fight and opens the fitting result.
/// Owns the round's phase and raises every change of it; the recorder, the built-in player and
/// the HUD read it instead of guessing from other components' flags.
/// </summary>
public class GameManager : Component, IWired<GameManagerParts>
{
    private const float BossStepDelay = 0.15f;
    public const string ANI_FADE_IN = "FadeIn";

    private ERoundPhase _phase = ERoundPhase.Waiting;

    /// <summary>Where the round stands.</summary>
    public ERoundPhase Phase => _phase;

    /// <summary>Raised with the new phase on every change; a change the rules refuse raises nothing.</summary>
    public CallbackList<ERoundPhase> OnPhaseChanged { get; } = new();

    /// <summary>Everything it drives, given by the scene before Awake.</summary>
    public GameManagerParts Parts { get; private set; } = null!;

    /// <summary>Scene wiring: every part at once.</summary>
    public void Configure(GameManagerParts parts) => Parts = parts;

    protected override void Awake() => Analytics.Initialize();

    protected override void Start()
    {
        Init();
        Parts.SkinManager.Init();
        Parts.Timer.OnTimerEnd.Subscribe(GameEnd);
        Parts.Player.OnDie.Subscribe(Lose);
        Parts.Timer.OnTimerEnd.Subscribe(SetBossStage);
        CharacterBase.SetDelegate(Parts.SkinManager.GetSkin);
        Parts.PlayerXpController.OnGetXp.Subscribe(Parts.XpUI.Show);
        Parts.ResultUI.OnChangeCurrency.Subscribe(Parts.CurrencyUI.UpdateText);
        Parts.FadeAnimation.Play(ANI_FADE_IN);
    }

    private void Init()
    {
        Parts.Joystick.Init(Parts.Player);
        Parts.Joystick.OnFirstTouch.Subscribe(StartGame);
        Parts.PlayerCamera.Init(Parts.Player.Transform);
        Parts.Player.Init(LevelUpEvent, Parts.StatItemSpawner.SetItemSize);
    }

    public void StartGame()
    {
        MoveTo(ERoundPhase.Playing);
        Parts.UiManager.OffTapToStart();
        Parts.CurrencyUI.Hide();
        Parts.UiManager.HideStageUI();
        Parts.StageManager.SpawnBoss();
        Parts.AiSpawner.StartAddAIXp();
        Parts.Player.ActiveCanvas();
        SetMovable();
        Parts.Timer.IsOn = true;
        Parts.AiSpawner.Init();
        Parts.LeaderBoard.ShowCanvas();
    }

    private void SetMovable()
    {
        Parts.Joystick.Enabled = true;
        Parts.Player.IsMovable = true;
    }

    private void LevelUpEvent()
    {
        float size = Parts.Player.GetSize();
        Parts.PlayerCamera.StartZoomOut(size, null);
        Parts.UiManager.PlaySizeUpAni();
    }

    private void GameEnd()
    {
        Joystick._inputDirection = System.Numerics.Vector2.Zero;
        // A player already killed is being swallowed: that must end, so its death result shows.
        if (Parts.Player.IsAlive) Parts.Player.Stop();
        Parts.AiSpawner.StopAllAI();
        Parts.Joystick.OffJoystick();
        Parts.Player.OffEatCollider();
        Parts.Timer.IsOn = false;
    }

    private void SetBossStage()
    {
        // Killed in the last moments: the swallow is under way and its end opens the death result.
        if (!Parts.Player.IsAlive) return;
        MoveTo(ERoundPhase.BossFight);
        Parts.Player.OnChangeHpFill.Subscribe(Parts.StageManager.UpdatePlayerHp);
        Parts.UiManager.ShowBossUI();
        Parts.Player.SetBossState();
        StartRoutine(StartBoss());
    }

    private IEnumerator StartBoss()
    {
        yield return new WaitForSeconds(BossStepDelay);
        Parts.PlayerCamera.SceneObject.SetActive(false);
        Parts.StageManager.StartBossStage(Parts.Player.Transform, ShowWinView);
        Parts.AiSpawner.MoveOutOfView(Parts.StageManager.BossCamera);
        Parts.LeaderBoard.HideCanvas();
        yield return new WaitForSeconds(BossStepDelay);
        Parts.StageManager.StartBossMove();
    }

    // A result is final: a death after the win (a rival reaching the winner) shows and pays nothing.
    private void Lose()
    {
        if (!MoveTo(ERoundPhase.Lost)) return;
        GameEnd();
        Parts.ResultUI.ShowDieView(Parts.Player.CharacterLevel + 1);
        Parts.UiManager.HideBossUI();
    }

    private void ShowWinView()
    {
        if (!MoveTo(ERoundPhase.Won)) return;
        Parts.ResultUI.ShowTimeUpView(Parts.LeaderBoard.PlayerRank + 1);
        Parts.UiManager.HideBossUI();
    }

    /// <summary>Moves the round on when the rules allow it, and tells the readers; false when they do not.</summary>
    private bool MoveTo(ERoundPhase next)
    {
        if (!RoundPhaseRules.CanMove(_phase, next)) return false;
        _phase = next;
        if (OnPhaseChanged.HasSubscribers) OnPhaseChanged.Raise(next);
        return true;
    }
}
