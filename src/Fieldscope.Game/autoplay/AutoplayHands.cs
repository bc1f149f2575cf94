using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.Autoplay;

/// <summary>
/// The simulated player's mouse and keyboard: a pointer that moves no faster than the profile's
/// hand, the left button held or not, and the short presses (the right button, F, a notch of the
/// wheel) that last one frame. Each frame they are written out as the devices would report them.
/// </summary>
internal sealed class AutoplayHands
{
    private readonly float _speed;
    private bool _rightPress;
    private bool _fPress;
    private float _wheel;

    public AutoplayHands(float pixelsPerSecond, Vector2 start)
    {
        _speed = pixelsPerSecond;
        Mouse = start;
    }

    public Vector2 Mouse { get; private set; }
    public bool LeftHeld { get; set; }
    public bool FHeld { get; set; }
    /// <summary>How far the pointer moved in the frame being written, for the eye that learns what a pixel of mouse turns.</summary>
    public Vector2 LastMove { get; private set; }
    private Vector2 _moveThisFrame;

    /// <summary>Moves the pointer toward <paramref name="target"/> as far as the hand goes in <paramref name="seconds"/>; true once it is there.</summary>
    public bool MoveToward(Vector2 target, float seconds)
    {
        var d = target - Mouse;
        float most = _speed * seconds - _moveThisFrame.Length();
        if (most <= 0f) return d.LengthSquared() < 1e-6f;
        float length = d.Length();
        if (length <= most)
        {
            Step(d);
            return true;
        }
        Step(d / length * most);
        return false;
    }

    /// <summary>Moves the pointer by <paramref name="delta"/>, cut to what the hand can do in <paramref name="seconds"/>; returns the move made.</summary>
    public Vector2 MoveBy(Vector2 delta, float seconds)
    {
        float most = _speed * seconds - _moveThisFrame.Length();
        if (most <= 0f) return Vector2.Zero;
        float length = delta.Length();
        if (length > most) delta *= most / length;
        Step(delta);
        return delta;
    }

    public void ClickRight() => _rightPress = true;
    public void TapF() => _fPress = true;
    public void Scroll(float notches) => _wheel += notches;

    /// <summary>Lets go of everything.</summary>
    public void Relax()
    {
        LeftHeld = false;
        FHeld = false;
    }

    public void Write(InputFrame frame)
    {
        frame.MousePosition = Mouse;
        frame.MouseButtons[0] = LeftHeld;
        frame.MouseButtons[1] = _rightPress;
        if (FHeld || _fPress) frame.KeysHeld.Add(KeyCode.F);
        frame.Wheel = _wheel;
        LastMove = _moveThisFrame;
        _moveThisFrame = Vector2.Zero;
        _rightPress = false;
        _fPress = false;
        _wheel = 0f;
    }

    private void Step(Vector2 d)
    {
        Mouse += d;
        _moveThisFrame += d;
    }
}
