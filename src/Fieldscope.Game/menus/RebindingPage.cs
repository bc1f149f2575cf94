using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Menus;

/// <summary>
/// The keys card: a button per action shows its key; pressing it waits for the next key, which is
/// bound and stored, or refused with the reason (a key the game keeps, or one another action holds).
/// Esc, or the gamepad's back button, stops waiting and keeps the old key.
/// </summary>
public class RebindingPage : Component
{
    public Text?[] Text_Keys = Array.Empty<Text?>();
    /// <summary>Shows the key that replays the last shot: the reload key, so it changes with it.</summary>
    public Text? Text_ReplayKey;
    public Text? Text_Message;
    public Color clr_Message = Color.white;
    public Color clr_Refused = Color.red;
    public string ms_Hint = "";

    private GameAction? _listening;
    private int _stoppedFrame = -1;
    private int _listenedFrame = -1;

    public GameAction? Listening => _listening;

    /// <summary>True while a key is awaited, and in the frame the wait ended, so the Esc that ended it does not also leave the card.</summary>
    public bool Busy => _listening != null || _stoppedFrame == World.Time.frameCount;

    protected override void OnDeactivate() => _listening = null;

    public void Listen(GameAction action)
    {
        _listening = action;
        _listenedFrame = World.Time.frameCount;
        Refresh();
        if (Label(action) is { } label) label.text = "…";
        Say($"Press a key for {KeyBindings.Caption(action)}, or Esc to keep {KeyNames.Name(KeyBindings.Key(action))}.", false);
    }

    protected override void OnFrame()
    {
        if (_listening is not { } action) return;
        // The awaited key is bound, not taken by the focus; and the Enter or Space that pressed the key's button
        // (the focus acts before this frame's components) is not the key the player then chooses.
        World.UI.Focus.HoldKeyboard();
        if (_listenedFrame == World.Time.frameCount) return;
        var input = World.Input;
        var key = input.FirstKeyDown();
        if (key == KeyCode.Escape || input.GetGamepadButtonDown(GamepadButton.FaceRight))
        {
            Stop();
            Say(ms_Hint, false);
            return;
        }
        if (key == KeyCode.None) return;
        bool bound = KeyBindings.TryBind(action, key, out string message);
        Stop();
        Say(message, !bound);
    }

    public void ResetKeys()
    {
        _listening = null;
        KeyBindings.ResetToDefaults();
        Refresh();
        Say("Every key is back to its default.", false);
    }

    public void Refresh()
    {
        foreach (var action in KeyBindings.Actions)
            if (Label(action) is { } label && action != _listening) label.text = KeyNames.Name(KeyBindings.Key(action));
        if (Text_ReplayKey != null) Text_ReplayKey.text = KeyNames.Name(KeyBindings.Key(GameAction.Reload));
        if (_listening == null && Text_Message != null && string.IsNullOrEmpty(Text_Message.text)) Say(ms_Hint, false);
    }

    private void Stop()
    {
        _listening = null;
        _stoppedFrame = World.Time.frameCount;
        Refresh();
    }

    private Text? Label(GameAction action) => (int)action < Text_Keys.Length ? Text_Keys[(int)action] : null;

    private void Say(string message, bool refused)
    {
        if (Text_Message == null) return;
        Text_Message.text = message;
        Text_Message.color = refused ? clr_Refused : clr_Message;
    }
}
