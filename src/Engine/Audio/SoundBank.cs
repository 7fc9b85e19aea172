namespace Orlia.Engine.Audio;

/// <summary>
/// Synthesised clips by key. Asking for a key returns its clip at once; the first ask starts the
/// rendering on a worker thread and the clip fills in when it is done (until then it plays nothing).
/// A score that fails to render leaves a silent clip and a logged error.
/// </summary>
/// <remarks>
/// As with the art, a clip first asked for while a scene that owns art is loaded (a machine) is that
/// scene's, and the bank forgets it when the scene unloads: a machine's music and bonus sounds do not
/// stay for the rest of the session. A clip that a second scene asks for, or that is asked for with
/// no such scene loaded (the lobby's, the buttons'), is shared and kept. Music, rendered only when it
/// plays and long to render, is kept once heard: a machine entered again starts its music at once.
/// </remarks>
public sealed class SoundBank
{
    readonly Dictionary<string, (AudioClip Clip, Lazy<Task> Task)> _clips = new();
    readonly Dictionary<string, string> _owners = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _letGo = new(StringComparer.Ordinal);
    readonly Runtime? _runtime;

    public SoundBank(Runtime? runtime = null)
    {
        _runtime = runtime;
        if (runtime is not null)
            runtime.Scenes.SceneUnloaded += Release;
    }

    public AudioClip Get(string key, Func<Score> score) => Start(key, score, onDemand: false).Clip;

    /// <summary>
    /// A music clip, rendered only when it first plays as music: a machine holds the music of every
    /// bonus it may start, seconds of samples each, and most are never heard in a visit. It starts
    /// as soon as it is ready, from its beginning.
    /// </summary>
    public AudioClip Music(string key, Func<Score> score) => Start(key, score, onDemand: true).Clip;

    /// <summary>Starts rendering and gives a task that ends when the clip is ready: for loading screens.</summary>
    public Task Prepare(string key, Func<Score> score) => Start(key, score, onDemand: false).Task.Value;

    /// <summary>Whether every clip asked for so far has finished rendering.</summary>
    public bool AllReady
    {
        get
        {
            lock (_clips)
                return _clips.Values.All(c => !c.Task.IsValueCreated || c.Task.Value.IsCompleted);
        }
    }

    /// <summary>Renders on the calling thread (or waits for a rendering under way) and returns the ready clip.</summary>
    public AudioClip GetNow(string key, Func<Score> score)
    {
        var (clip, task) = Start(key, score, onDemand: false);
        task.Value.GetAwaiter().GetResult();
        return clip;
    }

    /// <summary>Bytes of samples held by the clips rendered so far.</summary>
    public long Bytes
    {
        get
        {
            lock (_clips)
                return _clips.Values.Sum(c => (long)c.Clip.Samples.Length * sizeof(short));
        }
    }

    public bool Contains(string key)
    {
        lock (_clips)
            return _clips.ContainsKey(key);
    }

    /// <summary>Forgets a clip so its memory can go; asking again renders it again.</summary>
    public void Release(string key)
    {
        lock (_clips)
            _clips.Remove(key);
    }

    /// <summary>The loaded scene that owns the clips asked for now, if any. Main thread only, as scenes are.</summary>
    string? OwningScene()
    {
        if (_runtime is null || !_runtime.IsMainThread)
            return null;
        foreach (var scene in _runtime.Scenes.Loaded)
        {
            if (_runtime.Assets.OwnsArt(scene.Name))
                return scene.Name;
        }
        return null;
    }

    void Release(Scene scene)
    {
        lock (_clips)
        {
            foreach (var (key, owner) in _owners.ToArray())
            {
                if (owner != scene.Name)
                    continue;
                _owners.Remove(key);
                _clips.Remove(key);
                _letGo[key] = owner;
            }
        }
    }

    (AudioClip Clip, Lazy<Task> Task) Start(string key, Func<Score> make, bool onDemand)
    {
        var asking = OwningScene();
        lock (_clips)
        {
            if (_clips.TryGetValue(key, out var found))
            {
                if (_owners.TryGetValue(key, out var owner) && owner != asking)
                    _owners.Remove(key);
                if (!onDemand)
                    _ = found.Task.Value;
                return found;
            }
            // Let go by one scene and asked for by another: a sound that several scenes share.
            var letGoBy = _letGo.Remove(key, out var before) ? before : null;
            if (!onDemand && asking is not null && (letGoBy is null || letGoBy == asking))
                _owners[key] = asking;
            var score = make();
            var clip = new AudioClip(key, 2, score.SampleRate);
            var task = new Lazy<Task>(() => Task.Run(() =>
            {
                try
                {
                    clip.Fill(Synth.RenderPcm(score));
                }
                catch (Exception e)
                {
                    clip.Fill(Array.Empty<short>());
                    if (Runtime.HasCurrent)
                        Runtime.Current.Log(LogType.Error, $"[Sound] '{key}' did not render: {e.Message}");
                }
            }));
            if (onDemand)
                clip.OnDemand = () => _ = task.Value;
            else
                _ = task.Value;
            return _clips[key] = (clip, task);
        }
    }
}
