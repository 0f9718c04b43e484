using Hushabye.Engine;

/// <summary>
/// A level's main door: walked into with the key found, it swings open and its bindings run (the
/// level's completion); without the key it only shows the "locked" hint for a moment.
/// </summary>
public class LevelExit : Behaviour
{
    [Required]
    public LevelKey key = null!;

    /// <summary>The door's swing: its "Open" bool is set.</summary>
    public AnimationController? door;

    /// <summary>Shown for <see cref="hintSeconds"/> when she reaches the door without the key.</summary>
    public SceneObject? lockedHint;

    public float hintSeconds = 2f;

    public List<EventBinding> OnOpened = [];

    [NotSceneData]
    public bool opened;

    protected override void OnTriggerEntered(Collider other)
    {
        if (opened || !other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        if (!key.found)
        {
            lockedHint?.SetActive(true);
            CancelCalls(nameof(HideHint));
            CallLater(nameof(HideHint), hintSeconds);
            return;
        }

        opened = true;
        lockedHint?.SetActive(false);
        door?.SetBool("Open", true);
        foreach (EventBinding binding in OnOpened)
        {
            binding.Invoke();
        }
    }

    public void HideHint()
    {
        lockedHint?.SetActive(false);
    }
}
