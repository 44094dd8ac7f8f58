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

    private GameManagerParts? _parts;
    private ERoundPhase _phase = ERoundPhase.Waiting;

    /// <summary>Where the round stands.</summary>
    public ERoundPhase Phase => _phase;

    /// <summary>Raised with the new phase on every change; a change the rules refuse raises nothing.</summary>
    public CallbackList<ERoundPhase> OnPhaseChanged { get; } = new();

    /// <summary>Scene wiring: every part at once.</summary>
    public void Configure(GameManagerParts parts) => _parts = parts;

    protected override void Awake() => Analytics.Initialize();

    protected override void Start()
    {
        if (_parts is not { } p)
        {
            Log.Error("[GameManager - Start] the scene did not wire its parts; the round does not start");
            return;
        }
        Init(p);
        p.SkinManager.Init();
        p.Timer.OnTimerEnd.Subscribe(GameEnd);
        p.Player.OnDie.Subscribe(Lose);
        p.Timer.OnTimerEnd.Subscribe(SetBossStage);
        CharacterBase.SetDelegate(p.SkinManager.GetSkin);
        p.PlayerXpController.OnGetXp.Subscribe(p.XpUI.Show);
        p.ResultUI.OnChangeCurrency.Subscribe(p.CurrencyUI.UpdateText);
        p.FadeAnimation.Play(ANI_FADE_IN);
    }

    private void Init(GameManagerParts p)
    {
        p.Joystick.Init(p.Player);
        p.Joystick.OnFirstTouch.Subscribe(StartGame);
        p.PlayerCamera.Init(p.Player.Transform);
        p.Player.Init(LevelUpEvent, p.StatItemSpawner.SetItemSize);
    }

    public void StartGame()
    {
        if (_parts is not { } p) return;
        MoveTo(ERoundPhase.Playing);
        p.UiManager.OffTapToStart();
        p.CurrencyUI.Hide();
        p.UiManager.HideStageUI();
        p.StageManager.SpawnBoss();
        p.AiSpawner.StartAddAIXp();
        p.Player.ActiveCanvas();
        SetMovable();
        p.Timer.IsOn = true;
        p.AiSpawner.Init();
        p.LeaderBoard.ShowCanvas();
    }

    private void SetMovable()
    {
        if (_parts is not { } p) return;
        p.Joystick.Enabled = true;
        p.Player.IsMovable = true;
    }

    private void LevelUpEvent()
    {
        if (_parts is not { } p) return;
        float size = p.Player.GetSize();
        p.PlayerCamera.StartZoomOut(size, null);
        p.UiManager.PlaySizeUpAni();
    }

    private void GameEnd()
    {
        if (_parts is not { } p) return;
        Joystick._inputDirection = System.Numerics.Vector2.Zero;
        // A player already killed is being swallowed: that must end, so its death result shows.
        if (p.Player.IsAlive) p.Player.Stop();
        p.AiSpawner.StopAllAI();
        p.Joystick.OffJoystick();
        p.Player.OffEatCollider();
        p.Timer.IsOn = false;
    }

    private void SetBossStage()
    {
        if (_parts is not { } p) return;
        // Killed in the last moments: the swallow is under way and its end opens the death result.
        if (!p.Player.IsAlive) return;
        MoveTo(ERoundPhase.BossFight);
        p.Player.OnChangeHpFill.Subscribe(p.StageManager.UpdatePlayerHp);
        p.UiManager.ShowBossUI();
        p.Player.SetBossState();
        StartRoutine(StartBoss());
    }

    private IEnumerator StartBoss()
    {
        if (_parts is not { } p) yield break;
        yield return new WaitForSeconds(BossStepDelay);
        p.PlayerCamera.SceneObject.SetActive(false);
        p.StageManager.StartBossStage(p.Player.Transform, ShowWinView);
        p.AiSpawner.MoveOutOfView(p.StageManager.BossCamera);
        p.LeaderBoard.HideCanvas();
        yield return new WaitForSeconds(BossStepDelay);
        p.StageManager.StartBossMove();
    }

    // A result is final: a death after the win (a rival reaching the winner) shows and pays nothing.
    private void Lose()
    {
        if (_parts is not { } p || !MoveTo(ERoundPhase.Lost)) return;
        GameEnd();
        p.ResultUI.ShowDieView(p.Player.CharacterLevel + 1);
        p.UiManager.HideBossUI();
    }

    private void ShowWinView()
    {
        if (_parts is not { } p || !MoveTo(ERoundPhase.Won)) return;
        p.ResultUI.ShowTimeUpView(p.LeaderBoard.PlayerRank + 1);
        p.UiManager.HideBossUI();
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
