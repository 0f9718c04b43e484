/// <summary>
/// The mission's timed steps: the TV cut-scene, the night hand-over and its fade, the night-4
/// ending, the fridge (which opens by night and by the kitchen lock) and the wall's textures.
/// Every wait counts game time, so a stopped clock holds them.
/// </summary>
public partial class GameManager
{
    /// <summary>Steps the wall surface to its next texture; past the last one it keeps it.</summary>
    public void nextTexture()
    {
        if (texindex < WallTextures.Length)
        {
            rend.Material!.MainTexture = WallTextures[texindex];
            texindex++;
        }
    }

    /// <summary>Bound to the fridge button: opens the fridge by night, or says it is locked.</summary>
    public void FridgeBtnAnim()
    {
        if (Night2)
        {
            OpenFridgeDoorLookedAt();
            Play(Sounds.instance.fridgeopen);
            StartSequence(feederAnimcorutine());
        }
        else if (Night3)
        {
            if (isDoorLock)
            {
                UIManager.instance.FindKeyPannel.SetActive(true);
                StartSequence(Findkeytextcorutine());
            }
            else
            {
                Log.Write(isDoorLock ? "True" : "False");
                OpenFridgeDoorLookedAt();
            }
        }
        else if (Night4)
        {
            OpenFridgeDoorLookedAt();
            Play(Sounds.instance.fridgeopen);
        }
    }

    // The fridge opens by its animation alone (its door controller keeps isOpen false), and it is
    // always the first door that moves to the door layer, whichever was looked at.
    private void OpenFridgeDoorLookedAt()
    {
        playerHandler.currrentdoor?.GetComponent<AnimationController>()?.SetBool("Open", true);
        FridgeDoor1.Layer = DoorLayer;
    }

    private IEnumerator<Wait?> CutScene1()
    {
        yield return new WaitSeconds(8f);
        CutSceneTV.SetActive(false);
        Player.SetActive(true);
        Sofa.Layer = InertLayer;
        Baby.Layer = PickableLayer;
        TVScrene.SetActive(false);
        cutscenegirl.SetActive(false);
        Cries();
        UIManager.instance.canvas.SetActive(true);
    }

    private IEnumerator<Wait?> SleepingCutscene()
    {
        // The night is chosen before the wait and kept, whatever happens to the flags meanwhile.
        int fromNight = Night1 ? 1 : Night2 ? 2 : Night3 ? 3 : 0;
        if (fromNight == 0)
        {
            yield break;
        }

        yield return new WaitSeconds(5f);
        UIManager hud = UIManager.instance;
        MotherSleepingCutscene.SetActive(false);
        Player.SetActive(true);
        hud.canvas.SetActive(true);
        switch (fromNight)
        {
            case 1:
                Night1 = false;
                Night2 = true;
                BedGirl.SetActive(false);
                missiontaskArry1.SetActive(false);
                hud.fadeAnim[0].SetActive(true);
                Reset();
                StartSequence(FadeCorutine());
                missiontaskArry2.SetActive(true);
                break;
            case 2:
                Night2 = false;
                Night3 = true;
                BedGirl.SetActive(false);
                missiontaskArry2.SetActive(false);
                missiontaskArry3.SetActive(true);
                hud.fadeAnim[1].SetActive(true);
                Reset();
                StartSequence(FadeCorutine());
                break;
            default:
                Night3 = false;
                Night4 = true;
                BedGirl.SetActive(false);
                missiontaskArry3.SetActive(false);
                hud.fadeAnim[2].SetActive(true);
                Reset();
                StartSequence(FadeCorutine());
                kitchenDoortrigger.SetActive(true);
                break;
        }
    }

    private IEnumerator<Wait?> FadeCorutine()
    {
        yield return new WaitSeconds(2f);
        UIManager hud = UIManager.instance;
        hud.fadeAnim[0].SetActive(false);
        hud.fadeAnim[1].SetActive(false);
        hud.fadeAnim[2].SetActive(false);
        hud.NextLevel();
    }

    private IEnumerator<Wait?> EnemyBurningCorantine()
    {
        yield return new WaitSeconds(4f);
        EnemyGameobj.SetActive(false);
        UIManager.instance.Gamecompleate.SetActive(true);
    }

    private IEnumerator<Wait?> feederAnimcorutine()
    {
        yield return new WaitSeconds(1f);
        if (feeder.GetComponent<AnimationController>() is { } animator)
        {
            animator.Enabled = true;
        }
    }

    private IEnumerator<Wait?> Findkeytextcorutine()
    {
        yield return new WaitSeconds(2f);
        UIManager.instance.FindKeyPannel.SetActive(false);
    }
}
