using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// A label that speaks of the mouse and keys, or of the gamepad while one is plugged in; the texts
/// are read again whenever a gamepad comes or goes or a key is rebound, so they name the player's
/// own keys without being written out anew every frame.
/// </summary>
public sealed class InputHint : Component
{
    public Text? label;
    public Func<string> mouse = () => "";
    public Func<string> gamepad = () => "";

    private bool _shown;
    private bool _shownForGamepad;
    private int _shownRevision;

    protected override void OnFirstFrame() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        if (label == null) return;
        bool pad = World.Input.gamepadConnected;
        if (_shown && pad == _shownForGamepad && _shownRevision == Fieldscope.Game.Progress.KeyBindings.Revision) return;
        _shown = true;
        _shownForGamepad = pad;
        _shownRevision = Fieldscope.Game.Progress.KeyBindings.Revision;
        string text = pad ? gamepad() : mouse();
        if (label.text != text) label.text = text;
    }
}
