namespace Hushabye.Engine;

/// <summary>
/// An asynchronous scene load. Yield it from a sequence to wait until it is done, or check
/// <see cref="IsDone"/> once per frame. A load that cannot happen is done at once, with
/// <see cref="Failed"/> set, so nothing waits for ever.
/// </summary>
public sealed class SceneLoad : ConditionWait
{
    internal SceneLoad(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }

    /// <summary>Why it failed, for the log.</summary>
    public string? Error { get; private set; }

    /// <summary>How far <see cref="Progress"/> goes while the file is read; the scene's replacing the old one is the rest.</summary>
    public const float ReadProgress = 0.9f;

    private volatile float _progress;

    /// <summary>
    /// 0 when asked for, rising to 0.9 as the file is read (a background read reports from its
    /// thread), 1 when the scene has replaced the old one.
    /// </summary>
    public float Progress
    {
        get => _progress;
        internal set => _progress = value;
    }

    protected internal override bool IsSatisfied => IsDone;

    internal Task<SceneBlueprint>? Reading { get; set; }
    internal SceneBlueprint? Blueprint { get; set; }
    internal string? File { get; set; }

    internal void Succeed()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Fail(string error)
    {
        Error = error;
        Failed = true;
        IsDone = true;
    }
}
