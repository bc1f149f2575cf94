using System.Collections;
using System.Globalization;
using Fieldscope.Platform;

namespace Fieldscope.Game.Services;

/// <summary>
/// The start-up promo: fetches the promo list, hands its remote settings to the ad manager, may
/// show the promo panel, and in every case ends by moving on to the first real scene.
/// </summary>
public class XMLMenu : Component
{
    public const string AppPath = "//apps/app";
    public const string DefaultListFile = "data/promo-sample.xml";
    private const int FieldCount = 6;
    private const string ShowFlag = "1";

    // Child positions of an app entry, counting from 0.
    private const int LinkField = 0;
    private const int IconField = 1;
    private const int ShowField = 2;
    private const int RateLevelField = 3;
    private const int RateTextField = 4;
    private const int MenuAdsField = 5;

    private string _link;
    public Prefab? _promoButton;
    public Transform? _parent;
    public GameObject? _menuadd;
    public GameObject? _closemenuadbutton;

    public XMLMenu()
    {
        // Offline by default: the sample list shipped beside the game. A build or --promo-url sets the server's address.
        _link = new Uri(Path.Combine(AppContext.BaseDirectory, DefaultListFile)).AbsoluteUri;
    }

    /// <summary>The address of the promo list.</summary>
    public string link { get => _link; set => _link = value; }

    /// <summary>The promo buttons made so far.</summary>
    public List<PromoApp> PromoButtons { get; } = new();

    protected override void OnCreate()
    {
        if (World.Services.Get<LocalServiceSettings>()?.PromoListUrl is { Length: > 0 } configured) _link = configured;
    }

    protected override void OnFirstFrame()
    {
        StartSequence(FetchList());
    }

    /// <summary>Bound to the panel's close button.</summary>
    public void closemenuad()
    {
        if (_menuadd != null) _menuadd.SetActive(false);
        Callnextscene();
    }

    private IEnumerator FetchList()
    {
        var http = World.Services.Get<IHttp>();
        if (http == null)
        {
            Debug.LogWarning("error: no HTTP service is set up; the promo list is skipped.");
            Callnextscene();
            yield break;
        }
        var request = http.GetText(_link);
        yield return request;
        if (!request.succeeded)
        {
            Debug.Log("error");
            // Off line or a server down is an ordinary start, not a fault of the game.
            World.Log.Info($"error: the promo list could not be fetched: {request.error}");
            Callnextscene();
            yield break;
        }
        yield return ReadDocument(request.text ?? "", http);
        Debug.Log("Loading Menu Ad");
    }

    private IEnumerator ReadDocument(string text, IHttp http)
    {
        if (!SafeXml.TryReadRecords(text, AppPath, out var apps, out string problem))
        {
            Debug.LogWarning($"error: the promo list at {LogText.Safe(_link)} was not read: {problem}");
            Callnextscene();
            yield break;
        }
        if (apps.Count == 0)
        {
            // Nothing would ever move the start on otherwise.
            Debug.LogWarning($"error: the promo list at {LogText.Safe(_link)} holds no app entry.");
            Callnextscene();
            yield break;
        }

        for (int index = 0; index < apps.Count; index++)
        {
            var fields = apps[index];
            if (fields.Length < FieldCount)
            {
                Debug.LogWarning($"error: app entry {index + 1} of the promo list has {fields.Length} of its {FieldCount} fields; it is skipped.");
                Callnextscene();
                continue;
            }

            var manager = AdManager.Instance;
            if (manager != null)
            {
                manager.Adsinpagesnum = fields[MenuAdsField];
                manager.Ratelvlnum = int.TryParse(fields[RateLevelField], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) ? level : 0;
                manager.Ratetext = fields[RateTextField];
            }

            if (fields[ShowField] != ShowFlag)
            {
                Callnextscene();
                continue;
            }

            DecodedImage? icon = null;
            string iconAddress = fields[IconField].Trim();
            if (!IsIconAddressAllowed(iconAddress))
            {
                Debug.Log("error");
                Debug.LogWarning($"error: the promo icon '{LogText.Safe(iconAddress)}' is not an http or https address; it is not fetched.");
                Callnextscene();
            }
            else
            {
                var download = http.GetBytes(iconAddress);
                yield return download;
                if (!download.succeeded)
                {
                    Debug.Log("error");
                    World.Log.Info($"error: the promo icon could not be fetched: {download.error}");
                    Callnextscene();
                }
                else if (!ImageDecoder.TryDecode(download.bytes, out var decoded, out string decodeProblem))
                {
                    Debug.Log("error");
                    Debug.LogWarning($"error: the promo icon at {LogText.Safe(iconAddress)} is not a usable image: {decodeProblem}");
                    Callnextscene();
                }
                else
                {
                    icon = decoded;
                }
            }

            StartSequence(ShowCloseButton());
            PromoShelf.Of(World).Promos.Add(new PromoShelf.Promo(icon, fields[LinkField].Trim()));
            if (_menuadd != null) _menuadd.SetActive(true);
            if (_promoButton != null)
            {
                var button = World.Instantiate(_promoButton, _parent);
                var promo = button.GetComponent<PromoApp>();
                if (promo != null)
                {
                    promo.Setup(icon, fields[LinkField].Trim());
                    PromoButtons.Add(promo);
                }
            }
        }
    }

    private IEnumerator ShowCloseButton()
    {
        yield return Wait.Seconds(4f);
        if (_closemenuadbutton != null) _closemenuadbutton.SetActive(true);
    }

    /// <summary>A list from the network may name only web icons; a local list (file:) may also name local ones.</summary>
    private bool IsIconAddressAllowed(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var icon)) return false;
        if (icon.Scheme is "http" or "https") return true;
        return icon.IsFile && Uri.TryCreate(_link, UriKind.Absolute, out var list) && list.IsFile;
    }

    private static void Callnextscene()
    {
        var manager = AdManager.Instance;
        if (manager != null)
        {
            manager.Callnextscene();
            return;
        }
        // Without an ad manager the start must still go on.
        Debug.LogWarning("No ad manager is in the start-up scene; the next scene is loaded directly.");
        Scenes.Load(1);
    }
}
