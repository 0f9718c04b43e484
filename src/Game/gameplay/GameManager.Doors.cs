/// <summary>The door button: toggles the door last looked at by what was last asked of it.</summary>
public partial class GameManager
{
    /// <summary>Bound to the door button.</summary>
    public void Open_Close_Door()
    {
        currentdoor = playerHandler.currrentdoor?.GetComponent<DoorController>();
        if (currentdoor is null)
        {
            return;
        }

        if (currentdoor.isOpen)
        {
            currentdoor.DoorClose();
        }
        else
        {
            currentdoor.DoorOpen();
        }
    }
}
