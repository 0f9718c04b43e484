/// <summary>Finds the door controller it belongs to: on its own object, or the nearest parent's.</summary>
public class HiddenTrigger : Behaviour
{
    [NotSceneData]
    public DoorController? doorController;

    protected override void OnFirstFrame()
    {
        doorController = GetComponentInParent<DoorController>();
    }
}
