using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>A label that speaks of the mouse and keys, or of the gamepad while one is plugged in; the texts are read each frame so they name the player's own keys.</summary>
public sealed class InputHint : Component
{
    public Text? label;
    public Func<string> mouse = () => "";
    public Func<string> gamepad = () => "";

    protected override void OnFirstFrame() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        if (label == null) return;
        string text = World.Input.gamepadConnected ? gamepad() : mouse();
        if (label.text != text) label.text = text;
    }
}
