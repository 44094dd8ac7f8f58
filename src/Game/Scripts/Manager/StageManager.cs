using System.Collections;
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Stage;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.Manager;

/// <summary>
/// The boss fight after the countdown: picks this play's boss by the stage number kept on the
/// device, lets it roam its path, lays out the arena, walks the boss in and advances the stage
/// number when the boss is beaten.
/// </summary>
public class StageManager : Component, IWired<StageManagerParts>
{
    public const string STAGE = "stage";

    private const float WalkInDuration = 1f;
    private const float StartDistanceFactor = 10f;
    private const float MinDirectionLength = 0.00001f;

    public Boss? boss;
    private bool _isBossStart;
    private Text? _bossCaption;
    // The level the caption shows, so the text is made only when it changes.
    private int _captionLevel = -1;

    internal bool IsBossStart => _isBossStart;

    /// <summary>The camera of the boss stage.</summary>
    public Camera BossCamera => Parts.BossCamera;

    /// <summary>The bosses, their path, the arena and the fight's panel, given by the scene before Awake.</summary>
    public StageManagerParts Parts { get; private set; } = null!;

    /// <summary>Wires the parts the scene builder gives it; call while the scene is being built.</summary>
    public void Configure(StageManagerParts parts)
    {
        Parts = parts;
        if (parts.BossList.Count == 0) Log.Error("[StageManager - Configure] the boss list is empty; no boss fight can start");
    }

    /// <summary>The boss panel's caption, which names the boss and its level.</summary>
    public void ConfigureBossCaption(Text bossCaption) => _bossCaption = bossCaption;

    protected override void Awake()
    {
        if (!DeviceStore.HasKey(STAGE)) DeviceStore.SetInt(STAGE, 0);
    }

    /// <summary>Index of this play's boss: the stored stage, the last boss beyond the list.</summary>
    internal int CurrentBossIndex()
    {
        int stage = Math.Max(0, DeviceStore.GetInt(STAGE, 0));
        List<Prefab<Boss>> bosses = Parts.BossList;
        return stage < bosses.Count ? stage : bosses.Count - 1;
    }

    public void SpawnBoss()
    {
        if (Parts.BossList.Count == 0)
        {
            Log.Error("[StageManager - SpawnBoss] the boss list is empty; no boss is spawned");
            return;
        }
        boss = Instantiate(Parts.BossList[CurrentBossIndex()], Transform);
        boss.SceneObject.SetActive(true);
        boss.Init(Parts.PathList);
        UpdateCaption();
    }

    // The boss can grow on its path; the panel shows it as it is.
    protected override void LateUpdate() => UpdateCaption();

    private void UpdateCaption()
    {
        if (_bossCaption == null || boss == null) return;
        int level = boss.CharacterLevel + 1;
        if (level == _captionLevel) return;
        _captionLevel = level;
        _bossCaption.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} Lv. {1}", boss.Name, level);
    }

    /// <summary>
    /// Puts the player on the arena spot and the boss in front of it, moves the boss camera back by
    /// the player's size and arms the walk-in. A boss already killed on its path wins the stage at once.
    /// </summary>
    public void StartBossStage(Transform playerTransform, Action? onWin)
    {
        StageManagerParts parts = Parts;
        Vector3 spawn = parts.SpawnTransform.Position;
        float p = playerTransform.LocalScale.X;
        bool bossAlive = boss != null && boss.IsAlive;
        if (!bossAlive)
        {
            PlacePlayerAndCamera(parts, playerTransform, p);
            if (boss == null) Log.Warning("[StageManager - StartBossStage] there is no boss; the stage counts as won");
            // Beaten before its stage (or never there): the player gets the win, and the next boss.
            onWin?.Invoke();
            SetNextStage();
            return;
        }

        Boss b0 = boss!;
        float b = b0.Transform.LocalScale.X;
        b0.Stop();
        b0.Transform.Position = spawn + Vector3.UnitZ * (p + b * StartDistanceFactor);
        Vector3 toSpawn = spawn - b0.Transform.Position;
        toSpawn.Y = 0;
        if (toSpawn.LengthSquared() > 0) b0.Transform.Rotation = MathUtil.LookRotation(toSpawn, Vector3.UnitY);
        PlacePlayerAndCamera(parts, playerTransform, p);

        if (onWin is not null) b0.OnDie.Subscribe(onWin);
        b0.OnDie.Subscribe(SetNextStage);
        b0.OnChangeHpFill.Subscribe(UpdateBossHp);

        float length = toSpawn.Length();
        Vector3 n = length > MinDirectionLength ? toSpawn / length : Vector3.Zero;
        Vector3 target = spawn - n * (p + b);
        StartRoutine(MoveBoss(target));
    }

    private static void PlacePlayerAndCamera(StageManagerParts parts, Transform playerTransform, float p)
    {
        playerTransform.Position = parts.SpawnTransform.Position;
        playerTransform.Rotation = parts.SpawnTransform.Rotation;
        // Back along its view by six times the player's size, from wherever it stood.
        Transform cam = parts.BossCamera.Transform;
        cam.Position -= cam.Forward * (p * 5 + p);
        parts.BossCamera.SceneObject.SetActive(true);
        parts.BossCamera.MakeMain();
    }

    public void StartBossMove() => _isBossStart = true;

    private IEnumerator MoveBoss(Vector3 target)
    {
        while (!_isBossStart) yield return null;
        if (boss == null) yield break;
        Vector3 start = boss.Transform.Position;
        float elapsed = 0;
        while (elapsed < WalkInDuration)
        {
            elapsed += Time.DeltaTime;
            boss.Transform.Position = start + (target - start) * MathF.Min(elapsed / WalkInDuration, 1);
            yield return null;
        }
        boss.Transform.Position = target;
        boss.OffAnimator();
    }

    private void SetNextStage()
    {
        int s = Math.Max(0, DeviceStore.GetInt(STAGE, 0));
        // The last boss repeats; the number never passes its index.
        if (s <= Parts.BossList.Count - 2) DeviceStore.SetInt(STAGE, s + 1);
    }

    private void UpdateBossHp(float fillAmount) => Parts.BossHp.FillAmount = fillAmount;

    public void UpdatePlayerHp(float fillAmount) => Parts.PlayerHp.FillAmount = fillAmount;
}
