using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>Says what opens a locked tile, in the place of its play button, for as long as that button is hidden.</summary>
public sealed class MenuLockedHint : Component
{
    public GameObject? playButton { get; set; }
    public Text? label { get; set; }

    protected override void OnFrame()
    {
        if (label != null && playButton != null) label.enabled = !playButton.activeSelf;
    }
}
