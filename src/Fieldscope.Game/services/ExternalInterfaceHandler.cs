/*
 * Stands in for the platform layer by logging each request and, for some, calling the caller back
 * before the request method returns. OnAdsRelatedCalls and OnExternalCallFromGame store the
 * request's state and callback in two shared fields, so one callback is pending at a time, with no
 * queue behind it. InvokeAndClear and OnVideoAdsViewSuccess take that callback out again, emptying
 * the field first. Requests that are not answered at once leave it waiting for OnReturn,
 * OnVideoAdsViewSuccess or a later request that brings its own.
 */
using Fieldscope.Platform;

namespace Fieldscope.Game.Services;

/// <summary>
/// The seam to a platform-native layer (ad notices, sign-in, share, rate, more games, reward
/// videos, toasts). On its own it logs every request, reports a fixed set of them as done at once
/// and answers the text queries locally; a native layer would override the virtual operations and
/// answer through <see cref="OnReturn"/> and <see cref="OnVideoAdsViewSuccess"/>.
/// </summary>
public class ExternalInterfaceHandler : Component
{
    /// <summary>
    /// The argument is the state being answered, so one method can serve several kinds of request
    /// by switching on it.
    /// </summary>
    public delegate void ExternalInterfaceCallBack(eBUTTON_CALL_STATE _btnState);

    /// <summary>
    /// The numbers are written out and have gaps (5 is followed by 7), so a member added in between
    /// does not shift the others.
    /// </summary>
    public enum eBUTTON_CALL_STATE
    {
        None = 0,
        SignIn = 1,
        ShowLeaderboard = 2,
        ShowAchievement = 3,
        SubmitScore = 4,
        SubmitAchievement = 5,
        CoinVideoAds = 7,
        ResumeVideoAds = 8,
        MoreGames = 10,
        FBShare = 11,
        Rate = 13,
        GiftBox = 18,
        YouTubeSubscribe = 19,
        AdsState = 20,
    }

    public enum eADS_STATE
    {
        None = 0,
        Menu = 1,
        GamePlay = 2,
        LevelComplete = 3,
        LevelFailed = 4,
        ResumePage = 5,
        LevelSelection = 6,
        Pause = 7,
    }

    /// <summary>
    /// Numbered apart from the button states: ResumeGame is 2 here while ResumeVideoAds is 8 there,
    /// so one must be mapped to the other by name, not cast.
    /// </summary>
    public enum eVIDEO_ADS_STATE
    {
        None = 0,
        Coin = 1,
        ResumeGame = 2,
    }

    /// <summary>
    /// With no numbers given, counting starts at 0: Achievement_1 is 0 and Achievement_25 is 24.
    /// </summary>
    public enum eACHIEVEMENTS_STATE
    {
        Achievement_1, Achievement_2, Achievement_3, Achievement_4, Achievement_5,
        Achievement_6, Achievement_7, Achievement_8, Achievement_9, Achievement_10,
        Achievement_11, Achievement_12, Achievement_13, Achievement_14, Achievement_15,
        Achievement_16, Achievement_17, Achievement_18, Achievement_19, Achievement_20,
        Achievement_21, Achievement_22, Achievement_23, Achievement_24, Achievement_25,
    }

    private const int NeverSleep = -1;
    private const int ShareLevel = 5;
    private const int RateLevel = 2;

    private static ExternalInterfaceHandler? mInstance;
    /// <summary>
    /// Null when nobody waits for an answer.
    /// </summary>
    public ExternalInterfaceCallBack? OnInterfaceCallback;
    /// <summary>
    /// Stays None until the first stored request; OnReturn falls back on it when it is told no
    /// state.
    /// </summary>
    protected eBUTTON_CALL_STATE mButtonState;
    private string _status = "";
    private bool isSignedIn;

    /// <summary>The handler, made on first use on its own object that survives scene loads.</summary>
    public static ExternalInterfaceHandler Instance
    {
        get
        {
            if (mInstance == null)
            {
                var go = new GameObject("ExternalInterfaceHandler");
                Scenes.KeepAcrossLoads(go);
                mInstance = go.AddComponent<ExternalInterfaceHandler>();
                // An application-wide setting, applied only when the handler is made, so it takes
                // effect from the first use of Instance.
                Application.sleepTimeout = NeverSleep;
            }
            return mInstance!;
        }
    }

    /// <summary>The last request's state.</summary>
    public eBUTTON_CALL_STATE ButtonState => mButtonState;

    /// <summary>
    /// Stores the callback without calling it. The state becomes AdsState whichever page asked, so
    /// a later OnReturn with None answers AdsState and not the page.
    /// </summary>
    public virtual void OnAdsRelatedCalls(eADS_STATE mAdsState, int levelNo, ExternalInterfaceCallBack? onCallBack)
    {
        Debug.Log("Ads State::" + mAdsState);
        mButtonState = eBUTTON_CALL_STATE.AdsState;
        // A null argument keeps the callback already held instead of clearing it.
        if (onCallBack != null) OnInterfaceCallback = onCallBack;
        string? line = mAdsState switch
        {
            eADS_STATE.Menu => "************* MENU Ads Success:",
            eADS_STATE.GamePlay => "************* GAME PLAY Ads Success:",
            eADS_STATE.LevelComplete => "************* LEVEL COMPLETE Ads Success:",
            eADS_STATE.LevelFailed => "************* LEVEL FAIL Ads Success:",
            eADS_STATE.ResumePage => "************* Resume Page Ads Success:",
            eADS_STATE.LevelSelection => "************* Level Selection Ads Success:",
            eADS_STATE.Pause => "************* Pause Ads Success:",
            _ => null,
        };
        if (line != null) Debug.Log(line);
    }

    /// <summary>
    /// ResumeVideoAds, FBShare and Rate are answered here; the other states only log and leave the
    /// callback pending.
    /// </summary>
    public virtual void OnExternalCallFromGame(eBUTTON_CALL_STATE _touchState, ExternalInterfaceCallBack? onCallBack)
    {
        Debug.Log("::" + _touchState);
        mButtonState = _touchState;
        if (onCallBack != null) OnInterfaceCallback = onCallBack;
        switch (_touchState)
        {
            case eBUTTON_CALL_STATE.CoinVideoAds:
                Debug.Log("************* COIN VIDEO Success:");
                break;
            case eBUTTON_CALL_STATE.ResumeVideoAds:
                Debug.Log("************* RESUME VIDEO Success:");
                // The callback runs inside this call, so a caller must have its own state ready
                // before it makes the request.
                InvokeAndClear(mButtonState);
                break;
            case eBUTTON_CALL_STATE.MoreGames:
                Debug.Log("************* MORE GAMES Success:");
                break;
            case eBUTTON_CALL_STATE.FBShare:
                Debug.Log("************* FBSHARE Success:");
                InvokeAndClear(mButtonState);
                break;
            case eBUTTON_CALL_STATE.Rate:
                Debug.Log("************* Rate Success:");
                InvokeAndClear(mButtonState);
                break;
            case eBUTTON_CALL_STATE.GiftBox:
                Debug.Log("************* Gift Box Success:");
                break;
            case eBUTTON_CALL_STATE.YouTubeSubscribe:
                Debug.Log("************* Subscribe Success:");
                break;
        }
    }

    public virtual void ShowToastMsg(string description)
    {
        Debug.Log("SHOW TOAST SUCCESS :: " + description);
    }

    /// <summary>
    /// Touches neither the stored state nor the callback: after a Rate request, a SubmitScore here
    /// still leaves Rate as the last state.
    /// </summary>
    public virtual void OnPGSRelatedCalls(eBUTTON_CALL_STATE _touchState, int ScoreVal)
    {
        switch (_touchState)
        {
            case eBUTTON_CALL_STATE.SignIn:
                Debug.Log("SIGN IN :: SUCCESS");
                isSignedIn = !isSignedIn;
                break;
            case eBUTTON_CALL_STATE.ShowLeaderboard:
            case eBUTTON_CALL_STATE.ShowAchievement:
                Debug.Log("************* Show Achievement Success:");
                break;
            case eBUTTON_CALL_STATE.SubmitScore:
                Debug.Log("************* Submit Score Success:" + ScoreVal.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case eBUTTON_CALL_STATE.SubmitAchievement:
                Debug.Log("************* Show Achievement Success:" + ScoreVal.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>
    /// The MoreGames text is a number drawn anew on each call, so a caller that needs the same one
    /// twice must keep it.
    /// </summary>
    public virtual string getStringForPopUps(eBUTTON_CALL_STATE buttonId) => buttonId switch
    {
        eBUTTON_CALL_STATE.MoreGames => Rand.Range(1, 5).ToString(System.Globalization.CultureInfo.InvariantCulture),
        eBUTTON_CALL_STATE.FBShare => "Like Playing" + Application.productName + " Please Share your happiness!!",
        eBUTTON_CALL_STATE.Rate => "Like Playing" + Application.productName + " Please Rate Us!!",
        _ => "Buy",
    };

    public virtual bool getSocialButtonStatus(eBUTTON_CALL_STATE mState) => mState == eBUTTON_CALL_STATE.SignIn;

    /// <summary>
    /// The level must match exactly, not merely be reached: Rate is true at level 2 and false at 3,
    /// FBShare is true at 5 only.
    /// </summary>
    public virtual bool getRateShareStatus(eBUTTON_CALL_STATE mState, int levelNo) => mState switch
    {
        eBUTTON_CALL_STATE.FBShare => levelNo == ShareLevel,
        eBUTTON_CALL_STATE.Rate => levelNo == RateLevel,
        _ => false,
    };

    /// <summary>Where a native layer reports that a request is done; <c>None</c> stands for the last request.</summary>
    public void OnReturn(eBUTTON_CALL_STATE mState, string _status)
    {
        // A state other than None is passed on as given, even if it differs from the last request.
        // The status text has no effect on the answer.
        if (mState == eBUTTON_CALL_STATE.None) mState = mButtonState;
        InvokeAndClear(mState);
    }

    public void OnSignedInResponse() { }

    public void OnSignedOutResponse() { }

    /// <summary>A finished reward video: only a resume video answers the pending callback; a coin video drops it.</summary>
    public void OnVideoAdsViewSuccess(eVIDEO_ADS_STATE mRewardType)
    {
        Debug.Log("TYPE ::" + mRewardType);
        // Emptied before the type is looked at, so a None notice also uses the callback up, and a
        // second notice finds nothing to call.
        var callback = OnInterfaceCallback;
        OnInterfaceCallback = null;
        if (mRewardType == eVIDEO_ADS_STATE.ResumeGame) callback?.Invoke(eBUTTON_CALL_STATE.ResumeVideoAds);
    }

    /// <summary>
    /// Answers a stored callback at most once: a repeated call finds null and does nothing. If the
    /// callback throws, the exception reaches the caller and the callback is not put back.
    /// </summary>
    private void InvokeAndClear(eBUTTON_CALL_STATE state)
    {
        // Cleared before the call, so a callback that makes a new request keeps its own callback.
        var callback = OnInterfaceCallback;
        OnInterfaceCallback = null;
        callback?.Invoke(state);
    }
}
