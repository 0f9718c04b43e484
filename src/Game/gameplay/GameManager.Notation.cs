using System.Numerics;

/// <summary>The few words every rule of the mission is written in: ticks, sounds, the baby's moods.</summary>
public partial class GameManager
{
    private static readonly Vector3 HighChairPosition = new(31.85161f, -6.736187f, 36.91094f);
    private static readonly Vector3 HighChairRotation = new(0f, 77.12f, 0f);

    private PlayerHandler Hands => playerHandler;

    private AnimationController? BabyAnimator => Baby.GetComponent<AnimationController>();

    private static void Tick(SceneObject[] checkList, int entry) => checkList[entry].SetActive(true);

    private static SceneObject[] M1 => UIManager.instance.Mission1TaskArry;

    private static SceneObject[] M2 => UIManager.instance.Mission2TaskArry;

    private static SceneObject[] M3 => UIManager.instance.Mission3TaskArry;

    private static SceneObject[] M4 => UIManager.instance.Mission4TaskArry;

    /// <summary>Announces a completed task: a second later the task-complete panel stops the clock.</summary>
    private static void TaskDone() => UIManager.instance.TaskComplete(1f);

    private static void Play(AudioClip clip) => Sounds.instance.Audiosource.PlayOneShot(clip);

    private static void HappySound() => Play(Sounds.instance.happysound);

    private static void PickUpSound() => Play(Sounds.instance.pickupsound);

    private static void ScarySound() => Play(Sounds.instance.scarysound);

    /// <summary>The baby is content: its voice is muted.</summary>
    private void Content() => SetBabyVoiceMuted(true);

    /// <summary>The baby cries again: its voice is heard.</summary>
    private void Cries() => SetBabyVoiceMuted(false);

    private void SetBabyVoiceMuted(bool muted)
    {
        if (Baby.GetComponent<AudioSource>() is { } voice)
        {
            voice.Mute = muted;
        }
    }

    private void BabyIdle(bool value) => BabyAnimator?.SetBool("Idle", value);

    private void BabySleep(bool value) => BabyAnimator?.SetBool("Sleep", value);

    private void BabyInHandIdle() => BabyinHand.GetComponent<AnimationController>()?.SetBool("Idle", true);

    private void PlaceBabyAtHighChair()
    {
        Baby.Transform.LocalPosition = HighChairPosition;
        Baby.Transform.EulerAngles = HighChairRotation;
    }
}
