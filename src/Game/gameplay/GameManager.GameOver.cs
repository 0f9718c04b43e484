/// <summary>
/// Game over and continue: six seconds after the catch the HUD offers a rewarded advert, and an
/// earned reward puts the player back at the spawn point with everything done so far kept.
/// </summary>
public partial class GameManager
{
    /// <summary>
    /// Run by the enemy, on its own component, when it catches the player: if the enemy is still
    /// there <paramref name="time"/> seconds later, the watch-video panel is shown.
    /// </summary>
    public IEnumerator<Wait?> WatchVideoAfterSomeSeconds(float time)
    {
        yield return new WaitSeconds(time);
        UIManager.instance.watchVideoPanel.SetActive(true);
    }

    /// <summary>The continue offer's button: asks for a rewarded advert.</summary>
    public void WatchVideo()
    {
        if (MonetisationScript.instancee.IsAlive())
        {
            MonetisationScript.instancee.showRewarded();
        }
    }

    /// <summary>The continue, once a rewarded advert's reward is earned.</summary>
    public void RetryAgainAfterWatchedVideo()
    {
        UIManager hud = UIManager.instance;
        isGameOver = false;
        hud.playerControls.SetActive(true);
        if (hud.playerControls.Transform.ChildCount > 0)
        {
            hud.playerControls.Transform.GetChild(0).SceneObject.SetActive(true);
        }

        hud.failDialogue.SetActive(false);
        hud.watchVideoPanel.SetActive(false);
        hud.bloodImage.Enabled = false;

        SceneObject player = playerHandler.SceneObject;
        player.Tag = "Player";
        player.Transform.Position = playerSpawnPoint.Position;
        player.Transform.Rotation = playerSpawnPoint.Rotation;
        if (playerHandler._rigidBody is { } body)
        {
            body.IsKinematic = false;
        }

        if (EnemyController.instance.IsAlive())
        {
            EnemyController.instance.isPlayerDetected = false;
            EnemyController.instance.SetDestinationAtStart();
        }
    }

    public void VideoFailToLoad()
    {
        UIManager.instance.watchVideoPanel.SetActive(false);
        UIManager.instance.noAdsAvailablePanel.SetActive(true);
    }

    /// <summary>An interstitial at a break (the task-complete panel's close, say), then the clock runs again.</summary>
    public void showAd()
    {
        if (MonetisationScript.instancee.IsAlive())
        {
            MonetisationScript.instancee.ShowInterstitial();
        }

        Clock.TimeScale = 1f;
    }
}
