using System.Numerics;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// Keeps the scope's round view a square as tall as the screen, centred, whatever the window's
/// shape; its black side bars (children) cover the rest of the width.
/// </summary>
public sealed class HudScopeFit : Component
{
    protected override void OnActivate() => Fit();
    protected override void OnAfterFrame() => Fit();

    private void Fit()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (rect == null || canvas == null) return;
        float height = canvas.SizeFor(World.Input.ScreenSize).Y;
        var size = new Vector2(height, height);
        if (rect.sizeDelta != size) rect.sizeDelta = size;
    }
}

/// <summary>
/// The small aiming mark at the screen's centre; it steps aside while a scope's own reticle shows
/// (the HUD's scope picture or the rifle's) and while the bullet camera has the screen, where the
/// centre is not where the rifle points; the name of what is under it steps aside with it then.
/// </summary>
public sealed class HudCrosshair : Component
{
    public GameObject? scope;
    public Text? nameLabel;
    /// <summary>
    /// "Miss" or "Wounded": centred under the crosshair, but through a scope set beside the reticle's
    /// lower post, which would otherwise run through the word.
    /// </summary>
    public Text? resultLabel;
    public Vector2 resultCentred;
    public Vector2 resultBesidePost;

    protected override void OnAfterFrame()
    {
        var image = GetComponent<Image>();
        if (image == null) return;
        bool scoped = (scope != null && scope.activeInHierarchy) || (genericShooter.myScript?.Scope?.activeInHierarchy ?? false);
        bool following = CameraSmoothFollow._instance?.GetComponent<Camera>()?.enabled ?? false;
        bool show = !scoped && !following;
        if (image.enabled != show) image.enabled = show;
        if (nameLabel != null && nameLabel.enabled == following) nameLabel.enabled = !following;
        if (resultLabel != null && resultLabel.GetComponent<RectTransform>() is { } result)
        {
            var place = scoped ? resultBesidePost : resultCentred;
            if (result.anchoredPosition != place) result.anchoredPosition = place;
            resultLabel.alignment = scoped ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        }
    }
}
