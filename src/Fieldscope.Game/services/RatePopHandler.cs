using System.Numerics;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Services;

/// <summary>
/// The star-rating popup: four stars or more offer the store page, fewer a thank-you; either
/// button records that the player has rated, tells the subscribers and closes the popup.
/// </summary>
public class RatePopHandler : Component
{
    public delegate void RateSuccessCheck();

    public const string RatedKey = "IsRated";
    private const float EntranceHeight = 1000f;
    private const int StoreStars = 4;

    public static RatePopHandler? instance;
    public GameObject? PopUp;
    public GameObject?[] FillStars = Array.Empty<GameObject?>();
    public GameObject? RateBtn;
    public GameObject? ThankYouBtn;
    public Text? Desc;

    public static event RateSuccessCheck? RateSuccessCallBack;

    private bool _opening;

    protected override void OnCreate()
    {
        instance = this;
        // A popup opened before it was ever shown is being created by that very opening: it must stay up.
        if (!_opening) gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Open()
    {
        _opening = true;
        gameObject.SetActive(true);
        _opening = false;
        foreach (var star in FillStars) star?.SetActive(false);
        RateBtn?.SetActive(false);
        ThankYouBtn?.SetActive(false);
        if (Desc != null) Desc.text = AdManager.Instance?.Ratetext ?? "";
        if (PopUp == null) return;
        // Its resting place is the centre, (0, 0, 0); it drops in there from above.
        PopUp.transform.localPosition = new Vector3(0f, EntranceHeight, 0f);
        Tween.MoveLocal(PopUp, Vector3.Zero, 0.4f, new TweenOptions { ease = Ease.Spring });
    }

    public void Close() => gameObject.SetActive(false);

    public void StarClick(int StarCount)
    {
        RateBtn?.SetActive(false);
        ThankYouBtn?.SetActive(false);
        for (int i = 0; i < StarCount && i < FillStars.Length; i++) FillStars[i]?.SetActive(true);
        if (StarCount >= StoreStars) RateBtn?.SetActive(true);
        else ThankYouBtn?.SetActive(true);
    }

    public void ThankYouClick()
    {
        Preferences.SetString(RatedKey, "true");
        NotifySubscribers();
        Close();
    }

    public void RateClick()
    {
        Preferences.SetString(RatedKey, "true");
        Application.OpenURL(StorePage());
        NotifySubscribers();
        Close();
    }

    /// <summary>
    /// Where rating happens. A desktop has no store app to hand a store link to, so this is an https
    /// address from the settings: the game's web page unless the build stores another.
    /// </summary>
    private static string StorePage() => GameSettings.RatePage;

    /// <summary>Calls every subscriber in order; one that fails is logged and the rest still hear, and the popup still closes.</summary>
    private static void NotifySubscribers()
    {
        var subscribers = RateSuccessCallBack;
        if (subscribers == null) return;
        foreach (var subscriber in subscribers.GetInvocationList())
        {
            try { ((RateSuccessCheck)subscriber)(); }
            catch (Exception ex) { Debug.LogError($"A rate subscriber failed: {ex.Message}"); }
        }
    }
}
