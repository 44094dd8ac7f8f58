using System.Collections;
using Velqor.Engine;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// The one sound player of the game, made on first use from the "SoundManager" template and kept
/// across scene loads. One audio source per row of the sound table; eating rises in pitch, the car
/// waits for its pause, and everything can be muted as it finishes.
/// </summary>
public class SoundManager : Component
{
    public const string ORIGIN_PATH = "SoundManager";

#pragma warning disable IDE1006 // the game's inherited names
    private static SoundManager? _instance
    {
        get => World.Current.Services.Get<Single>().Manager;
        set => World.Current.Services.Get<Single>().Manager = value;
    }
#pragma warning restore IDE1006

    private readonly List<SoundClip> _soundClip = new();
    private float _minPitch = 1f;
    private float _maxPitch = 1.5f;
    private float _pitchUpValue = 0.05f;
    private float _pitchCoolTime = 0.1f;
    private float _currentPitch;
    private float _lastPlayTime;
    private float _carInterval;
    private bool _canPlay = true;
    private RoutineHandle? _delayCarSoundCoroutine;
    private ReusableRoutine? _carSoundPause;
    private AudioSource? _hornSource;
    private WaitWhile? _hornPlaying;
    private WaitForSeconds? _carPause;
    private readonly List<AudioSource> _audioSourceList = new();

    // Source of each kind, so a table missing a row leaves only that kind silent; for a complete
    // table in kind order this is exactly the source at the kind's index.
    private readonly int[] _sourceByKind = NewKindMap();

    /// <summary>The live instance, made from the template on first read; null when there is no template.</summary>
    public static SoundManager? Instance
    {
        get
        {
            if (_instance != null) return _instance;
            if (!Resources.TryLoad(ORIGIN_PATH, out Prefab<SoundManager>? template))
            {
                Log.Error("[SoundManager - Instance] (SoundManager)에 원본 파일이 존재하지 않습니다.");
                return null;
            }
            SoundManager clone = Instantiate(template!);
            _instance = clone;
            DontDestroyOnLoad(clone.SceneObject);
            return clone;
        }
    }

    public float CurrentPitch => _currentPitch;

    public bool CanPlayCar => _canPlay;

    public IReadOnlyList<AudioSource> AudioSources => _audioSourceList;

    /// <summary>Template data: the sound table and the rising-pitch settings.</summary>
    public void Configure(IEnumerable<SoundClip> soundTable, float minPitch = 1f, float maxPitch = 1.5f, float pitchUpValue = 0.05f, float pitchCoolTime = 0.1f)
    {
        _soundClip.Clear();
        _soundClip.AddRange(soundTable);
        _minPitch = minPitch;
        _maxPitch = maxPitch;
        _pitchUpValue = pitchUpValue;
        _pitchCoolTime = pitchCoolTime;
    }

    /// <summary>Prepares the live instance for play; call once.</summary>
    public void Init(float carInterval)
    {
        if (this != _instance)
        {
            Log.Warning("[SoundManager - Start] (" + ObjectName + ")은 (SoundManager)을 복제한 인스턴스가 아닙니다. 제거합니다.");
            Destroy(SceneObject);
            return;
        }
        _carInterval = carInterval;
        // Made here, with the pause it waits, so the first horn in play makes no garbage.
        MakeCarSoundPause();
        PrepareCarPause();
        _currentPitch = _minPitch;

        for (int i = 0; i < _soundClip.Count; i++)
        {
            SoundClip row = _soundClip[i];
            AudioSource source = SceneObject.AddComponent<AudioSource>();
            _audioSourceList.Add(source);
            source.Clip = GetClip(row.Type);
            int kind = (int)row.Type;
            // A second Init adds sources after the first set; the kinds keep using the first.
            if (kind >= 0 && kind < _sourceByKind.Length && _sourceByKind[kind] < 0) _sourceByKind[kind] = _audioSourceList.Count - 1;
        }
        ReportTableGaps();
    }

    public void PlaySound(ESoundType soundType)
    {
        if (soundType == ESoundType.Eat)
        {
            PlayPitchUp(soundType);
            return;
        }
        AudioSource? source = SourceOf(soundType);
        if (source == null || source.IsPlaying) return;
        if (soundType != ESoundType.Car)
        {
            source.Play();
            return;
        }
        // A routine stopped from outside never cleared its lock; let the car sound again.
        if (_delayCarSoundCoroutine is { IsRunning: false })
        {
            _delayCarSoundCoroutine = null;
            _canPlay = true;
        }
        if (!_canPlay || _delayCarSoundCoroutine is not null) return;
        MakeCarSoundPause();
        _hornSource = source;
        _delayCarSoundCoroutine = StartRoutine(_carSoundPause!.Begin());
    }

    /// <summary>Mutes the sources in list order, each once it has finished playing.</summary>
    public IEnumerator MuteAllSound()
    {
        int count = _audioSourceList.Count;
        for (int i = 0; i < count; i++)
        {
            AudioSource source = _audioSourceList[i];
            yield return new WaitWhile(() => source != null && source.IsPlaying);
            if (source != null) source.Mute = true;
        }
    }

    private AudioClip? GetClip(ESoundType soundType)
    {
        for (int i = 0; i < _soundClip.Count; i++)
        {
            if (_soundClip[i].Type == soundType) return _soundClip[i].Clip;
        }
        return null;
    }

    private void PlayPitchUp(ESoundType soundType)
    {
        AudioSource? source = SourceOf(soundType);
        if (source == null) return;
        float now = Time.GameTime;
        if (now < _lastPlayTime + _pitchCoolTime) return;
        _lastPlayTime = now;
        source.Pitch = _currentPitch;
        source.PlayOneShot(source.Clip);
        _currentPitch += _pitchUpValue;
        if (_currentPitch > _maxPitch) _currentPitch = _minPitch;
    }

    /// <summary>
    /// The horn plays, then the car sound stays locked while it sounds and for the pause after. One
    /// body for every horn (a new run only starts once the last has ended), so a horn makes no garbage.
    /// </summary>
    private bool CarSoundPause(ReusableRoutine r)
    {
        switch (r.Steps)
        {
            case 0:
                _hornSource!.Play();
                _canPlay = false;
                return r.Wait(_hornPlaying!);
            case 1:
                PrepareCarPause();
                return r.Wait(_carPause!);
            default:
                _delayCarSoundCoroutine = null;
                _canPlay = true;
                return false;
        }
    }

    private void MakeCarSoundPause()
    {
        _carSoundPause ??= new ReusableRoutine(CarSoundPause);
        _hornPlaying ??= new WaitWhile(() => _hornSource!.IsPlaying);
    }

    private void PrepareCarPause()
    {
        if (_carPause is null || _carPause.Seconds != _carInterval) _carPause = new WaitForSeconds(_carInterval);
    }

    private AudioSource? SourceOf(ESoundType soundType)
    {
        int kind = (int)soundType;
        if (kind < 0 || kind >= _sourceByKind.Length) return null;
        int index = _sourceByKind[kind];
        return index < 0 ? null : _audioSourceList[index];
    }

    private void ReportTableGaps()
    {
        List<string>? missing = null;
        for (int kind = 0; kind < _sourceByKind.Length; kind++)
        {
            if (_sourceByKind[kind] >= 0 && GetClip((ESoundType)kind) is not null) continue;
            (missing ??= new List<string>()).Add(((ESoundType)kind).ToString());
        }
        if (missing is not null) Log.Warning($"[SoundManager - Init] the sound table has no clip for {string.Join(", ", missing)}; those sounds stay silent");
    }

    private static int[] NewKindMap()
    {
        var map = new int[Enum.GetValues<ESoundType>().Length];
        Array.Fill(map, -1);
        return map;
    }

    private sealed class Single
    {
        public SoundManager? Manager;
    }
}
