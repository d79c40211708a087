using System.Collections;
using Swingfall.Platform;

namespace Brindle.Audio;

/// <summary>
/// Plays named sounds on a few tracks. Each request becomes a job that waits for its delay, acts on the track that
/// carries the sound, optionally fades over one second and retires. At most one job runs per sound and per audio
/// source: a new job cancels the one it conflicts with. Messages reach the log only with <c>debug</c> set.
/// </summary>
public class AudioController : Behaviour
{
    public static AudioController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<AudioController?> InstanceSlot = new();

    [Designer] public bool debug;
    [Designer] public AudioTrack[] tracks = [];

    private Dictionary<AudioType, AudioTrack> m_AudioTable = new();
    private Dictionary<AudioType, RoutineHandle> m_JobTable = new();

    /// <summary>One sound a track can play.</summary>
    [DesignerRecord]
    public sealed class AudioObject
    {
        public AudioType type;
        public AudioClip? clip;
    }

    /// <summary>An audio source and the sounds it plays.</summary>
    [DesignerRecord]
    public sealed class AudioTrack
    {
        public AudioSource? source;
        public AudioObject[] audio = [];
    }

    /// <summary>What a job does to its sound.</summary>
    public enum AudioAction
    {
        START = 0,
        STOP = 1,
        RESTART = 2,
    }

    /// <summary>One request: an action on a sound, with an optional one-second fade after an optional delay.</summary>
    public sealed class AudioJob
    {
        public AudioAction action;
        public AudioType type;
        public bool fade;
        public float delay;

        public AudioJob(AudioAction _action, AudioType _type, bool _fade, float _delay)
        {
            action = _action;
            type = _type;
            fade = _fade;
            delay = _delay;
        }
    }

    /// <summary>Number of jobs now running.</summary>
    public int JobCount => m_JobTable.Count;

    protected override void Awake()
    {
        if (!instance.IsLive()) Configure();
    }

    protected override void OnDisable() => Dispose();

    /// <summary>Starts <paramref name="_type"/> on its track after <paramref name="_delay"/> seconds, fading in when <paramref name="_fade"/>.</summary>
    public void PlayAudio(AudioType _type, bool _fade = false, float _delay = 0f) =>
        AddJob(new AudioJob(AudioAction.START, _type, _fade, _delay));

    /// <summary>Stops <paramref name="_type"/> after <paramref name="_delay"/> seconds, fading out over one second when <paramref name="_fade"/>.</summary>
    public void StopAudio(AudioType _type, bool _fade = false, float _delay = 0f) =>
        AddJob(new AudioJob(AudioAction.STOP, _type, _fade, _delay));

    /// <summary>Plays <paramref name="_type"/> again from its start after <paramref name="_delay"/> seconds.</summary>
    public void RestartAudio(AudioType _type, bool _fade = false, float _delay = 0f) =>
        AddJob(new AudioJob(AudioAction.RESTART, _type, _fade, _delay));

    private void Configure()
    {
        instance = this;
        m_AudioTable = new Dictionary<AudioType, AudioTrack>();
        m_JobTable = new Dictionary<AudioType, RoutineHandle>();
        GenerateAudioTable();
    }

    private void Dispose()
    {
        foreach (var job in m_JobTable.Values)
            StopRoutine(job);
    }

    private void AddJob(AudioJob _job)
    {
        RemoveConflictingJobs(_job.type);
        // The first pass only waits, so the entry is in the table before the job can retire and remove it.
        m_JobTable[_job.type] = StartRoutine(RunAudioJob(_job));
        Log("Starting job on [" + _job.type + "] with operation: " + _job.action);
    }

    private void RemoveJob(AudioType _type)
    {
        if (!m_JobTable.TryGetValue(_type, out var running))
        {
            Log("Trying to stop a job [" + _type + "] that is not running.");
            return;
        }
        StopRoutine(running);
        m_JobTable.Remove(_type);
    }

    private void RemoveConflictingJobs(AudioType _type)
    {
        if (m_JobTable.ContainsKey(_type))
            RemoveJob(_type);
        var conflict = AudioType.None;
        var track = GetAudioTrack(_type, "Get Audio Track Needed");
        foreach (var type in m_JobTable.Keys)
        {
            var inUse = GetAudioTrack(type, "Get Audio Track In Use");
            if (inUse is null || track is null) continue;
            if (inUse.source == track.source)
                conflict = type;
        }
        if (conflict != AudioType.None)
            RemoveJob(conflict);
    }

    private IEnumerator RunAudioJob(AudioJob _job)
    {
        if (_job.delay > 0f)
            yield return new WaitSeconds(_job.delay);
        else
            yield return null;

        var track = GetAudioTrack(_job.type);
        if (track?.source is { } source)
        {
            source.Clip = GetAudioClipFromAudioTrack(_job.type, track);
            switch (_job.action)
            {
                case AudioAction.START:
                    source.Play();
                    break;
                case AudioAction.STOP:
                    if (!_job.fade) source.Stop();
                    break;
                case AudioAction.RESTART:
                    source.Stop();
                    source.Play();
                    break;
            }
            if (_job.fade)
            {
                var initial = _job.action is AudioAction.START or AudioAction.RESTART ? 0f : 1f;
                var target = initial == 0f ? 1f : 0f;
                const float duration = 1f;
                var timer = 0f;
                while (timer < duration)
                {
                    source.Volume = initial + (target - initial) * Math.Clamp(timer / duration, 0f, 1f);
                    timer += Time.DeltaTime;
                    yield return null;
                }
                if (_job.action == AudioAction.STOP)
                    source.Stop();
            }
        }
        m_JobTable.Remove(_job.type);
        Log("Job count: " + m_JobTable.Count);
    }

    private void GenerateAudioTable()
    {
        foreach (var track in tracks)
        {
            if (track is null) continue;
            foreach (var obj in track.audio)
            {
                if (obj is null) continue;
                if (m_AudioTable.ContainsKey(obj.type))
                {
                    LogWarning("You are trying to register audio [" + obj.type + "] that has already been registered.");
                    continue;
                }
                m_AudioTable.Add(obj.type, track);
                Log("Registering audio [" + obj.type + "]");
            }
        }
    }

    private AudioTrack? GetAudioTrack(AudioType _type, string _job = "")
    {
        if (!m_AudioTable.TryGetValue(_type, out var track))
        {
            LogWarning("You are trying to <color=#fff>" + _job + "</color> for [" + _type + "] but no track was found supporting this audio type.");
            return null;
        }
        return track;
    }

    private static AudioClip? GetAudioClipFromAudioTrack(AudioType _type, AudioTrack _track)
    {
        foreach (var obj in _track.audio)
            if (obj is not null && obj.type == _type) return obj.clip;
        return null;
    }

    private new void Log(string _msg)
    {
        if (debug) Engine.Log.Debug("[Audio Controller]: " + _msg);
    }

    private void LogWarning(string _msg)
    {
        if (debug) Engine.Log.Warning("[Audio Controller]: " + _msg);
    }
}
