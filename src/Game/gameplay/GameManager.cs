/// <summary>
/// The mission controller of "GamePlay": one per scene, reached through <see cref="instance"/>.
/// On its first frame it registers, turns the chosen level into a night flag and puts the house
/// into that night's starting state (night 1's is the scene as authored). It holds the roster of
/// every object the rules show, hide, move, relayer or animate; the HUD's context buttons call
/// its pick-up, task, door and fridge operations, the game-over panel its continue.
/// The rules themselves live in the partial files beside this one, one file per kind of rule.
/// </summary>
public partial class GameManager : Behaviour
{
    private const int InertLayer = 0;
    private const int FridgeDoorLayer = 6;
    private const int DoorLayer = 9;
    private const int PickableLayer = 12;
    private const int TaskTargetLayer = 14;

    public static GameManager instance = null!;

    [Group("Refrences")]
    [Required]
    public PlayerHandler playerHandler = null!;

    [Required]
    public Transform playerSpawnPoint = null!;

    public Transform? enemy;

    public Transform? enemy2;

    [Required]
    public SceneObject BabyinHand = null!;

    [Required]
    public SceneObject FeederinHand = null!;

    [Required]
    public SceneObject Baby = null!;

    [Required]
    public SceneObject Diper = null!;

    [Required]
    public SceneObject DiperinHand = null!;

    [Required]
    public SceneObject Table = null!;

    [Required]
    public SceneObject Sofa = null!;

    [Required]
    public SceneObject Player = null!;

    [Required]
    public SceneObject Bed = null!;

    [Required]
    public SceneObject cutscenegirl = null!;

    [Required]
    public SceneObject MotherBed = null!;

    [Required]
    public SceneObject BedGirl = null!;

    [Required]
    public SceneObject missiontaskArry1 = null!;

    [Required]
    public SceneObject missiontaskArry2 = null!;

    [Required]
    public SceneObject missiontaskArry3 = null!;

    [Required]
    public SceneObject missiontaskArry4 = null!;

    [Required]
    public SceneObject DiperPos2 = null!;

    [Required]
    public SceneObject breadinhand = null!;

    [Required]
    public SceneObject bread = null!;

    [Required]
    public SceneObject bread2 = null!;

    [Required]
    public SceneObject TomatoinHand = null!;

    [Required]
    public SceneObject Tomato = null!;

    [Required]
    public SceneObject cheezinHand = null!;

    [Required]
    public SceneObject cheez = null!;

    [Required]
    public SceneObject pattieinHand = null!;

    [Required]
    public SceneObject pattie = null!;

    [Required]
    public SceneObject ChoppingTable = null!;

    [Required]
    public SceneObject BurgerIngridients = null!;

    [Required]
    public SceneObject kitchenDoortrigger = null!;

    [Required]
    public SceneObject BabyChair = null!;

    [Required]
    public SceneObject BabyChair2 = null!;

    [Required]
    public SceneObject feeder = null!;

    [Required]
    public SceneObject FridgeDoor1 = null!;

    [Required]
    public SceneObject FridgeDoor2 = null!;

    [Required]
    public SceneObject FridgeKey = null!;

    [Required]
    public SceneObject woshroomtrigger = null!;

    [Required]
    public SceneObject scarydoll = null!;

    [Required]
    public SceneObject babyroomopen = null!;

    [Required]
    public SceneObject babyroomoclose = null!;

    [Required]
    public SceneObject bear = null!;

    [Required]
    public SceneObject bearinhand = null!;

    [Required]
    public SceneObject bear1 = null!;

    [Required]
    public SceneObject bear1inhand = null!;

    [Required]
    public SceneObject bear2 = null!;

    [Required]
    public SceneObject bear2inhand = null!;

    [Required]
    public SceneObject woshroomcopboard = null!;

    [Required]
    public SceneObject Rabbit = null!;

    [Required]
    public SceneObject RabbitInHand = null!;

    [Required]
    public SceneObject burner = null!;

    [Required]
    public SceneObject EnemyGameobj = null!;

    [Required]
    public SceneObject diperparticale = null!;

    [Required]
    public SceneObject TVScrene = null!;

    [Required]
    public SceneObject[] sandwicharry = [];

    [Required]
    public SceneObject[] BearsArry = [];

    [Group("Missions")]
    public bool Night1;

    public bool Night2;

    public bool Night3;

    public bool Night4;

    public bool Night5;

    public int currentlevel;

    [Group("Bools")]
    private bool diperposchanged;

    public bool isDoorLock;

    public bool BedTask;

    [Group("Cutscenes Reffernce")]
    [Required]
    public SceneObject CutSceneTV = null!;

    [Required]
    public SceneObject LastCutscene = null!;

    [Required]
    public SceneObject MotherSleepingCutscene = null!;

    [Required]
    public MeshRenderer rend = null!;

    [Required]
    public Texture[] WallTextures = [];

    public SceneObject? enemySpawnPoint;

    public SceneObject? enemyspawnPoint2;

    [NotSceneData]
    public DoorController? currentdoor;

    [Group("Stats")]
    [NotSceneData]
    public InteractableObjects? currentInteractableObjects;

    [NotSceneData]
    public InteractableObjects? secondaryInterctableObject;

    public DoorController? doorController;

    public float adTime_GhostMode;

    [NotSceneData]
    public bool isGameOver;

    public bool isTemp;

    public bool LastMission;

    private int texindex;

    /// <summary>True once the diaper has been taken to its second place this night.</summary>
    internal bool DiaperMoved => diperposchanged;

    protected override void OnFirstFrame()
    {
        Singleton();
        Initialized();
        Initilizelevels();
    }

    private void Singleton()
    {
        if (instance.IsAlive() && instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        instance = this;
    }

    private void Initialized()
    {
        switch (LevelSelection.levelIndex)
        {
            case 0:
                Night1 = true;
                break;
            case 1:
                Night2 = true;
                break;
            case 2:
                Night3 = true;
                break;
            case 3:
                Night4 = true;
                break;
        }
    }

    // Night 1's starting state is the scene as authored: nothing to do and no Reset.
    private void Initilizelevels()
    {
        if (Night2)
        {
            ShowCheckList(missiontaskArry2);
            FridgeDoor1.Layer = FridgeDoorLayer;
            FridgeDoor2.Layer = FridgeDoorLayer;
            Reset();
        }
        else if (Night3)
        {
            ShowCheckList(missiontaskArry3);
            FridgeDoor1.Layer = FridgeDoorLayer;
            FridgeDoor2.Layer = FridgeDoorLayer;
            kitchenDoortrigger.SetActive(true);
            Reset();
        }
        else if (Night4)
        {
            ShowCheckList(missiontaskArry4);
            FridgeDoor1.Layer = DoorLayer;
            FridgeDoor2.Layer = DoorLayer;
            EnemyGameobj.SetActive(true);
            kitchenDoortrigger.SetActive(true);
            Reset();
        }
    }

    private void ShowCheckList(SceneObject shown)
    {
        missiontaskArry1.SetActive(shown == missiontaskArry1);
        missiontaskArry2.SetActive(shown == missiontaskArry2);
        missiontaskArry3.SetActive(shown == missiontaskArry3);
        missiontaskArry4.SetActive(shown == missiontaskArry4);
    }

    /// <summary>Puts the house back into the start-of-night state of the current night flags.</summary>
    public void Reset()
    {
        PlaceBabyAtHighChair();
        FridgeDoor1.Layer = FridgeDoorLayer;
        FridgeDoor2.Layer = FridgeDoorLayer;
        for (int i = 4; i >= 0; i--)
        {
            sandwicharry[i].SetActive(false);
        }

        feeder.SetActive(true);
        Diper.SetActive(true);
        Close(FridgeDoor2);
        Close(woshroomcopboard);
        Close(FridgeDoor1);
        BabySleep(false);
        Cries();
        if (Night3)
        {
            feeder.GetComponent<AnimationController>()?.SetBool("Return", true);
            kitchenDoortrigger.SetActive(true);
        }
    }

    // Scene wiring's way to start the patrol (an event at the end of an opening animation, say).
#pragma warning disable IDE0051 // called by name from an animation event
    private void StartLevel()
    {
        if (EnemyController.instance.IsAlive())
        {
            EnemyController.instance.SetDestinationAtStart();
        }
    }
#pragma warning restore IDE0051

    private static void Close(SceneObject door) => door.GetComponent<DoorController>()?.DoorClose();
}
