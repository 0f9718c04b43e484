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

    /// <summary>0 when asked for, 0.9 once the file is read, 1 when the scene has replaced the old one.</summary>
    public float Progress { get; internal set; }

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
