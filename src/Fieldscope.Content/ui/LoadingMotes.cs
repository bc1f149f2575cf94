using System.Numerics;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// Specks of pollen and dust that rise slowly over the loading screen's skyline. Each speck drifts
/// up with its own <see cref="EffectSlide"/>; they sit in a clipped band whose edges they start
/// below and finish above, so the drift's restart is never seen, and they set off one after
/// another so that they rise as a loose stream rather than in a row.
/// </summary>
public sealed class LoadingMotes : Component
{
    public const float BandHeight = 290f;
    /// <summary>Below the band's lower edge by more than a speck's size; the drift ends at 150, above its upper edge.</summary>
    public const float StartHeight = -160f;
    private const float MaxSpeckSize = 10f;
    private const int Count = 14;
    private const float Spacing = 0.4f;

    private readonly List<GameObject> _specks = new();
    private float _elapsed;
    private int _released;

    internal IReadOnlyList<GameObject> Specks => _specks;

    /// <summary>Builds the band of specks on <paramref name="canvas"/>, behind what is built after it.</summary>
    public static LoadingMotes Build(GameObject canvas, Vector2 centre, float width)
    {
        var band = UiKit.Node("Motes", canvas, UiKit.Center, new Vector2(width, BandHeight), centre);
        band.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var motes = band.gameObject.AddComponent<LoadingMotes>();
        for (int i = 0; i < Count; i++)
        {
            // A fixed scatter: the golden ratio spreads the specks evenly without a visible pattern.
            float across = (i * 0.618034f) % 1f;
            float size = MaxSpeckSize - (i % 3) * 1.5f;
            var speck = UiKit.Picture($"Speck{i}", band.gameObject, SpriteFactory.Circle(), UiKit.Center, new Vector2(size, size),
                new Vector2((across - 0.5f) * (width - 40f), StartHeight), Color.FromHex("#FFE6B0", 0.35f + 0.12f * (i % 3)));
            speck.raycastTarget = false;
            speck.gameObject.AddComponent<EffectSlide>();
            speck.gameObject.SetActive(false);
            motes._specks.Add(speck.gameObject);
        }
        return motes;
    }

    protected override void OnFrame()
    {
        if (_released >= _specks.Count) return;
        _elapsed += World.Time.unscaledDeltaTime;
        while (_released < _specks.Count && _elapsed >= _released * Spacing)
            _specks[_released++].SetActive(true);
    }
}
