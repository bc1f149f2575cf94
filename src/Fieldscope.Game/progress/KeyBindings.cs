using Fieldscope.Platform;

namespace Fieldscope.Game.Progress;

/// <summary>What a player can bind a key to.</summary>
public enum GameAction { Fire, ZoomIn, ZoomOut, Reload, XRay, Pause }

/// <summary>
/// The player's keys for the level's actions, stored by key name beside the settings. A key serves
/// one action only; the keys the game keeps for itself cannot be taken.
/// </summary>
public static class KeyBindings
{
    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    private static readonly Dictionary<GameAction, KeyCode> Defaults = new()
    {
        [GameAction.Fire] = KeyCode.F,
        [GameAction.ZoomIn] = KeyCode.E,
        [GameAction.ZoomOut] = KeyCode.Q,
        [GameAction.Reload] = KeyCode.R,
        [GameAction.XRay] = KeyCode.X,
        [GameAction.Pause] = KeyCode.P,
    };

    /// <summary>Keys with a fixed meaning, and why; binding one is refused with that reason.</summary>
    private static readonly Dictionary<KeyCode, string> Reserved = new()
    {
        [KeyCode.Escape] = "Esc always pauses and goes back",
        [KeyCode.F11] = "F11 always switches full screen",
        [KeyCode.Return] = "Enter is kept for Alt+Enter (full screen)",
        [KeyCode.LeftAlt] = "Alt is kept for Alt+Enter (full screen)",
        [KeyCode.RightAlt] = "Alt is kept for Alt+Enter (full screen)",
        [KeyCode.LeftControl] = "Ctrl is kept for Ctrl+Q (quit)",
        [KeyCode.RightControl] = "Ctrl is kept for Ctrl+Q (quit)",
        [KeyCode.Z] = "Z is the scope's quick zoom",
        [KeyCode.B] = "B is kept by the game",
        [KeyCode.H] = "H is kept by the game",
    };

    // Made once: the keys are read every frame of play, and naming them each time would allocate.
    private static readonly string[] StoreKeys = Actions.Select(a => "SC_Key" + a).ToArray();

    public static string StoreKey(GameAction action)
        => (uint)action < (uint)StoreKeys.Length ? StoreKeys[(int)action] : "SC_Key" + action;

    public static KeyCode Default(GameAction action) => Defaults[action];

    /// <summary>The key bound to an action; a stored name that is no key, or a key the game keeps, reads as the default.</summary>
    public static KeyCode Key(GameAction action)
    {
        string stored = Preferences.GetString(StoreKey(action), "");
        return Enum.TryParse<KeyCode>(stored, out var key) && IsBindable(key) ? key : Defaults[action];
    }

    public static bool IsBindable(KeyCode key) => key is not (KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2) && !Reserved.ContainsKey(key);

    /// <summary>Counts every change of the bindings made here, so that a label naming the keys redraws its text only then.</summary>
    public static int Revision { get; private set; }

    /// <summary>True while the action's key is held.</summary>
    public static bool Held(InputState input, GameAction action) => input.GetKey(Key(action));

    /// <summary>True in the frame the action's key goes down.</summary>
    public static bool Pressed(InputState input, GameAction action) => input.GetKeyDown(Key(action));

    /// <summary>
    /// Binds the key to the action and stores it, or refuses: a key the game keeps, or one another
    /// action holds (the player frees it first, so no action is ever left without a key).
    /// </summary>
    public static bool TryBind(GameAction action, KeyCode key, out string message)
    {
        if (Reserved.TryGetValue(key, out var reason))
        {
            message = $"{reason}: choose another key.";
            return false;
        }
        if (!IsBindable(key))
        {
            message = "That cannot be bound: choose a key.";
            return false;
        }
        foreach (var other in Actions)
        {
            if (other == action || Key(other) != key) continue;
            message = $"{KeyNames.Name(key)} is already the key for {Caption(other)}: change that one first.";
            return false;
        }
        Preferences.SetString(StoreKey(action), key.ToString());
        Revision++;
        message = $"{Caption(action)}: {KeyNames.Name(key)}";
        return true;
    }

    public static void ResetToDefaults()
    {
        foreach (var action in Actions) Preferences.DeleteKey(StoreKey(action));
        Revision++;
    }

    /// <summary>The action's name as the rebinding page writes it.</summary>
    public static string Caption(GameAction action) => action switch
    {
        GameAction.Fire => "FIRE",
        GameAction.ZoomIn => "ZOOM IN",
        GameAction.ZoomOut => "ZOOM OUT",
        GameAction.Reload => "RELOAD",
        GameAction.XRay => "X-RAY",
        GameAction.Pause => "PAUSE",
        _ => action.ToString().ToUpperInvariant(),
    };
}

/// <summary>How keys are written on screen.</summary>
public static class KeyNames
{
    public static string Name(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Z => key.ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= KeyCode.F1 and <= KeyCode.F12 => key.ToString(),
        KeyCode.Space => "Space",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Backspace",
        KeyCode.Tab => "Tab",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Backslash => "\\",
        KeyCode.Backquote => "`",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.CapsLock => "Caps Lock",
        _ => key.ToString(),
    };
}
