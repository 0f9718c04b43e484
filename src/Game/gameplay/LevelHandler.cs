/// <summary>A per-level record for scene authors: what a level asks, how long, and its cut-scene.</summary>
public class LevelHandler : Behaviour
{
    public string objectiveText = "";

    public string hint = "";

    public float time;

    public TaskType taskType;

    public SceneObject? cutScene;

    public bool waitAtStartCutScene;

    public float cutSceneTime;

    public enum TaskType
    {
        OpenMainDoorOfHouse = 0,
        OpenPlankScrews = 1,
        FindEscapeDoorLockKey = 2,
        FindEscapeDoorLockKey2 = 3,
        OpenEscapeLock1 = 4,
        OpenEscapeLock2 = 5,
        OpenSafe = 6,
        CutChainLock = 7,
    }
}
