/// <summary>
/// Sits on the player's body. Every frame it casts one ray from the camera and, by the physics
/// layer of what it hits, offers the HUD's context buttons and remembers what each would act on.
/// It holds what the player carries, and the body's reactions to the kitchen and washroom volumes.
/// The rules themselves are the mission controller's.
/// </summary>
public class PlayerHandler : Behaviour
{
    /// <summary>
    /// These are plain layer indexes compared with the hit object's Layer, so renumbering the
    /// layers in the project without changing them here sends objects to the wrong case.
    /// </summary>
    private const int PickableLayer = 12;
    private const int FridgeDoorLayer = 6;
    private const int DoorLayer = 9;
    private const int TaskTargetLayer = 14;
    private const int LeaveAsItIsLayer = 15;

    /// <summary>
    /// Set in the first frame and not cleared here, so code that runs earlier still reads null
    /// despite the non-nullable type.
    /// </summary>
    public static PlayerHandler instance = null!;

    [Group("Refrences")]
    [Required]
    public Transform playerCamera = null!;

    public Transform? dropPosition;

    public FirstPersonController? firstPersonController;

    public SceneObject? Enemy2;

    [Group("RayCast Logic")]
    public float rayCastDistance;

    public LayerMask detectionLayerMask;

    /// <summary>
    /// Of these carried flags this class only reads the ten listed in CarriesSomethingForATask; it
    /// sets none of them.
    /// </summary>
    [Group("Interactable Objects")]
    [NotSceneData]
    public bool has_Feeder;

    [NotSceneData]
    public bool has_Rest;

    [NotSceneData]
    public bool has_KEYYY;

    [NotSceneData]
    public bool Has_Baby;

    [NotSceneData]
    public bool Has_Diper;

    [NotSceneData]
    public bool has_SecretBook;

    [NotSceneData]
    public bool has_letter;

    [NotSceneData]
    public bool has_hammer;

    [NotSceneData]
    public bool has_boltcutter;

    [NotSceneData]
    public bool has_NightComplete;

    [NotSceneData]
    public bool has_Bread;

    [NotSceneData]
    public bool has_Bread2;

    [NotSceneData]
    public bool has_cheez;

    [NotSceneData]
    public bool has_pattie;

    [NotSceneData]
    public bool has_tomatos;

    [NotSceneData]
    public bool has_ingredians;

    [NotSceneData]
    public bool has_FridgeKey;

    [NotSceneData]
    public bool has_bear;

    [NotSceneData]
    public bool has_bear2;

    [NotSceneData]
    public bool has_bear3;

    [NotSceneData]
    public bool has_Rabbit;

    [Group("Objects In Hand")]
    public SceneObject? gb_LeftHand;

    public SceneObject? gb_RightHand;

    public SceneObject? gb_hammer;

    public SceneObject? gb_boltcutter;

    /// <summary>
    /// Filled as soon as a pickable object is looked at with haveItem false, so on its own it does
    /// not prove that anything has been picked up.
    /// </summary>
    [Group("Stats")]
    [NotSceneData]
    public SceneObject? currentObjectInHand;

    /// <summary>
    /// The object a task would act on, set only while a suitable item is carried and cleared when
    /// the ray misses or lands on an unlisted layer.
    /// </summary>
    [NotSceneData]
    public SceneObject? secondaryItem;

    [NotSceneData]
    public bool haveItem;

    /// <summary>
    /// The last object hit on either door layer. Looking away does not clear it, so a value here
    /// does not mean a door is in view now.
    /// </summary>
    [NotSceneData]
    public SceneObject? currrentdoor;

    [NotSceneData]
    public RigidBody? _rigidBody;

    /// <summary>
    /// Overwritten by each frame's ray, including one that misses, because it is passed as an out
    /// argument.
    /// </summary>
    [NotSceneData]
    public RaycastHit hit;

    private InteractableObjects? interactableObjects;

    [Group("Jumpscare reffernce")]
    [Required]
    public SceneObject scarybear = null!;

    [Required]
    public SceneObject envLights = null!;

    /// <summary>The component under the crosshair, or none; no rule reads it.</summary>
    internal InteractableObjects? LookedAt => interactableObjects;

    protected override void OnFirstFrame()
    {
        instance = this;
        _rigidBody = GetComponent<RigidBody>();
    }

    protected override void OnFrame()
    {
        UIManager hud = UIManager.instance;
        // A miss returns early, so the code below can rely on hit holding a real object.
        if (!World.Physics.Raycast(playerCamera.Position, playerCamera.Forward, rayCastDistance, detectionLayerMask, out hit))
        {
            hud.pickUpHand_BTN.SetActive(false);
            hud.performTask_BTN.SetActive(false);
            hud.doorOpenClose_BTN.SetActive(false);
            secondaryItem = null;
            interactableObjects = null;
            return;
        }

        SceneObject looked = hit.SceneObject;
        int layer = looked.Layer;
        switch (layer)
        {
            case PickableLayer:
                // While something is held, looking at another pickable must not replace
                // currentObjectInHand, which then stands for the held item.
                if (!haveItem)
                {
                    currentObjectInHand = looked;
                    hud.pickUpHand_BTN.SetActive(true);
                }

                break;
            case FridgeDoorLayer:
                currrentdoor = looked;
                hud.FridgeDoorBtn.SetActive(true);
                break;
            case DoorLayer:
                currrentdoor = looked;
                hud.doorOpenClose_BTN.SetActive(true);
                break;
            case TaskTargetLayer:
                if (CarriesSomethingForATask())
                {
                    secondaryItem = looked;
                    // The component goes to the mission controller while the object stays here;
                    // both are set in the same step so that they describe one target.
                    GameManager.instance.secondaryInterctableObject = looked.GetComponent<InteractableObjects>();
                    hud.performTask_BTN.SetActive(true);
                }

                break;
            // Door and task buttons and their targets stay as the previous frame left them, but
            // the pick-up button is still hidden after the switch.
            case LeaveAsItIsLayer:
                break;
            default:
                hud.FridgeDoorBtn.SetActive(false);
                hud.pickUpHand_BTN.SetActive(false);
                hud.performTask_BTN.SetActive(false);
                hud.doorOpenClose_BTN.SetActive(false);
                secondaryItem = null;
                GameManager.instance.secondaryInterctableObject = null;
                break;
        }

        // Cases that show another button do not hide this one. Turning from a pickable (12) to a
        // door (9) shows the door button above and drops the pick-up button here.
        if (layer != PickableLayer)
        {
            hud.pickUpHand_BTN.SetActive(false);
        }

        interactableObjects = looked.GetComponent<InteractableObjects>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        GameManager mission = GameManager.instance;
        if (other.SceneObject.CompareTag("Kitchentrigger"))
        {
            mission.isDoorLock = true;
            scarybear.SetActive(true);
            // The bear may have no rigid body; when it has one, leaving kinematic mode lets
            // physics move it.
            if (scarybear.GetComponent<RigidBody>() is { } body)
            {
                body.IsKinematic = false;
            }

            Sounds.instance.Audiosource.PlayOneShot(Sounds.instance.scarysound);
            mission.kitchenDoortrigger.SetActive(false);
            mission.FridgeKey.SetActive(true);
            // Index 1 is the second entry, so the array needs at least two.
            UIManager.instance.Mission3TaskArry[1].SetActive(true);
        }
        else if (other.SceneObject.CompareTag("woshroomTrigger"))
        {
            Sounds.instance.Audiosource.PlayOneShot(Sounds.instance.scarysound);
            mission.woshroomtrigger.SetActive(false);
            mission.scarydoll.SetActive(true);
            UIManager.instance.canvas.SetActive(false);
            // The canvas hidden just above comes back only when this sequence finishes.
            StartSequence(Scarydollcorutinr());
        }
    }

    /// <summary>
    /// One flag is enough. The hammer, food, fridge key and bear flags do not count, so carrying
    /// only those offers no task button.
    /// </summary>
    private bool CarriesSomethingForATask() =>
        has_SecretBook || has_letter || has_KEYYY || has_Feeder || Has_Baby
        || has_boltcutter || has_Rabbit || Has_Diper || has_Rest || has_NightComplete;

    private IEnumerator<Wait?> Scarydollcorutinr()
    {
        // The doll stays visible and the canvas hidden for two seconds, then both are reversed;
        // the controllers are looked up again after the wait.
        yield return new WaitSeconds(2f);
        GameManager.instance.scarydoll.SetActive(false);
        UIManager.instance.canvas.SetActive(true);
    }
}
