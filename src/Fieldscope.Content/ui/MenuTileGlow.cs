using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// Shows a tile's highlight ring while the tile's animator is on (the chosen tile), breathing
/// gently; the level details switch the animators, and this follows them.
/// </summary>
public sealed class MenuTileGlow : Component
{
    private const float BreathsPerSecond = 0.8f;
    private const float LowAlpha = 0.55f;

    public Animator? animator { get; set; }
    public Image? ring { get; set; }

    protected override void OnFrame()
    {
        if (ring == null) return;
        bool on = animator != null && animator.enabled;
        ring.enabled = on;
        if (!on) return;
        float wave = 0.5f + 0.5f * MathF.Sin(World.Time.unscaledTime * MathF.Tau * BreathsPerSecond);
        ring.color = ring.color.WithAlpha(LowAlpha + (1f - LowAlpha) * wave);
    }
}
