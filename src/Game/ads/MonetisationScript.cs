/// <summary>The game's advert controller: interstitials at the breaks, a rewarded advert to continue.</summary>
public class MonetisationScript : Behaviour
{
    public static MonetisationScript instancee = null!;

    public void ShowInterstitial()
    {
    }

    public void showRewarded()
    {
    }
}
