using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Desktop.Ads;

/// <summary>
/// Sits between the devices and the world's input. It sees the raw frame before the world does,
/// so a click can reach the ad's close button while the game under the ad sees nothing. Input
/// stays held back after the ad closes until every key and button is up: otherwise the click
/// that closed the ad would arrive in the game as a fresh press, and fire a shot.
/// </summary>
public sealed class AdInputGate : IInputSource
{
    private readonly IInputSource _devices;
    private InputState? _input;
    private HouseAdSdk? _ads;
    private bool _leftWasDown;

    public AdInputGate(IInputSource devices) => _devices = devices;

    /// <summary>Connects the gate to the world it feeds, once the world and its services exist.</summary>
    public void Attach(World world)
    {
        _input = world.Input;
        _ads = world.Services.Get<IAdSdk>() as HouseAdSdk;
    }

    public void Poll(InputFrame frame)
    {
        _devices.Poll(frame);
        bool leftDown = frame.MouseButtons[0];
        bool pressed = leftDown && !_leftWasDown;
        _leftWasDown = leftDown;
        if (_input == null) return;

        bool showing = _ads is { IsShowingAd: true };
        if (showing && pressed && frame.ScreenSize.X > 0f && frame.ScreenSize.Y > 0f)
            _ads!.HandleClick(frame.MousePosition / frame.ScreenSize);

        bool anythingHeld = frame.KeysHeld.Count > 0 || Array.IndexOf(frame.MouseButtons, true) >= 0 || frame.Fingers.Count > 0;
        // The frame of the closing click stays suspended too: "showing" was read before the click.
        _input.Suspended = showing || (_input.Suspended && anythingHeld);
    }

    /// <summary>True when a viewport point (fractions from the bottom left) lies on the ad's close button.</summary>
    public static bool OnCloseButton(Vector2 viewportPoint)
    {
        var (min, max) = HouseAdSdk.CloseButtonArea;
        return viewportPoint.X >= min.X && viewportPoint.X <= max.X && viewportPoint.Y >= min.Y && viewportPoint.Y <= max.Y;
    }
}
