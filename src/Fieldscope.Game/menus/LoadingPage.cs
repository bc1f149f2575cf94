using System.Collections;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Menus;

/// <summary>
/// The loading screen: silence, a fact about the animals, two seconds of rest, then the target scene
/// loaded in the background while the bar and the percentage follow its progress. The bar stays at
/// "0 %" through the rest and jumps to the load's first tenth as the load begins.
/// </summary>
public class LoadingPage : Component
{
    private const float WordStepSeconds = 0.1f;
    private const float RestSeconds = 2f;
    private static readonly string[] WordCycle = { "Loading.", "Loading..", "Loading...", "Loading" };
    /// <summary>"0 %" to "100 %", made once, so the percentage costs nothing a frame.</summary>
    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(p => p + " %").ToArray();

    private SceneLoadOperation? _async;
    public Image? _ProgressBarSlider;
    public Text? txt_Loading1;
    public Text? txt_Loading;
    public Text? Text_Fact;
    public List<string?> mlist_Facts = new();
    private int length;
    private string _str = "Loading";
    private float timer;

    internal SceneLoadOperation? Operation => _async;

    protected override void OnCreate()
    {
        AudioListener.volume = 0f;
        Sound_Manager._instance?.Stop_AllSounds();
    }

    protected override void OnFirstFrame()
    {
        CallLater(RequestToLoadNextScene, RestSeconds);
        if (_ProgressBarSlider != null) _ProgressBarSlider.fillAmount = 0f;
        if (txt_Loading1 != null) txt_Loading1.text = "0 %";
        if (Text_Fact != null && mlist_Facts.Count > 0) Text_Fact.text = mlist_Facts[Rand.Range(0, mlist_Facts.Count)] ?? "";
    }

    protected override void OnFrame()
    {
        AnimateWord();
        if (_async == null || _ProgressBarSlider == null) return;
        _ProgressBarSlider.fillAmount = _async.progress + 0.1f;
        ShowPercent((int)(_ProgressBarSlider.fillAmount * 100f));
    }

    private void ShowPercent(int percent)
    {
        if (txt_Loading1 == null) return;
        var text = PercentTexts[Math.Clamp(percent, 0, 100)];
        if (!ReferenceEquals(txt_Loading1.text, text)) txt_Loading1.text = text;
    }

    private void RequestToLoadNextScene() => StartSequence(LoadNextScene());

    private IEnumerator LoadNextScene()
    {
        if (StaticVariables._sSceneToLoad == "") yield break;
        _async = World.Scenes.LoadInBackground(StaticVariables._sSceneToLoad);
        yield return _async;
    }

    private void AnimateWord()
    {
        timer += Time.deltaTime;
        if (timer < WordStepSeconds) return;
        timer = 0f;
        _str = WordCycle[length];
        length = (length + 1) % WordCycle.Length;
        if (txt_Loading != null) txt_Loading.text = _str;
    }
}
