using System.Numerics;
using Fieldscope.Game.Tests.Flow;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Playthrough;

/// <summary>
/// A player's mouse on a level: it presses buttons it can see, drags the view toward what it wants
/// to shoot (reading only the picture: where the target is on screen and how far the view moved for
/// the last drag), pulls the zoom slider and presses the fire button.
/// </summary>
public sealed class PlayerHands
{
    /// <summary>Where drags of the view start and end: the open middle of the screen, clear of every control.</summary>
    private static readonly Rect DragArea = new(160f, 200f, 700f, 360f);
    private const int DragFrames = 8;
    /// <summary>A first guess of the view's turn per pixel of drag, corrected by each drag's outcome.</summary>
    private const float FirstGuessDegreesPerPixel = 0.1f;
    /// <summary>Below this drift per frame, for a few frames running, the picture is taken as still (the idle wobble of the view is under half of it).</summary>
    private const float StillPixelsPerFrame = 0.02f;
    private const int StillFrames = 5;

    private readonly TestWorld _tw;
    private readonly ScriptedInput _input;
    private Vector2 _degreesPerPixel = new(FirstGuessDegreesPerPixel);

    public PlayerHands(TestWorld tw, ScriptedInput input)
    {
        _tw = tw;
        _input = input;
        Buttons = new UiPointer(tw, input);
    }

    public UiPointer Buttons { get; }
    public World World => _tw.World;
    public Camera View => World.Rendering.MainCamera ?? throw new Xunit.Sdk.XunitException("The level has no main camera.");

    /// <summary>Screen pixels per degree near the crosshair at the view's present zoom.</summary>
    public float PixelsPerDegree => UiPointer.Screen.Y * 0.5f / MathF.Tan(View.fieldOfView * MathF.PI / 360f) * MathF.PI / 180f;

    /// <summary>How far a point is from the crosshair, in degrees to the right and up.</summary>
    public Vector2 OffsetFromCrosshair(Vector3 point)
    {
        var view = View.transform;
        var local = Vector3.Transform(point - view.position, Quaternion.Inverse(view.rotation));
        float yaw = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z)) * 180f / MathF.PI;
        return new Vector2(yaw, pitch);
    }

    /// <summary>
    /// Whether the view can be dragged round to face the point, with <paramref name="marginDegrees"/> to
    /// spare: its turn is limited either side of the pose the level starts it in.
    /// </summary>
    public bool CanTurnTo(Vector3 point, float marginDegrees)
    {
        var look = Look();
        var local = Vector3.Transform(point - View.transform.position, Quaternion.Inverse(Body().rotation));
        float yaw = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        return yaw >= look._minXAngle + marginDegrees && yaw <= look._maxXAngle - marginDegrees;
    }

    /// <summary>What the drags turn: the look the main camera hangs under.</summary>
    private Fieldscope.Game.Cameras.DragLook Look()
        => View.gameObject.GetComponentInParent<Fieldscope.Game.Cameras.DragLook>() ?? throw new Xunit.Sdk.XunitException("The main camera hangs under no drag look.");

    /// <summary>What the look turns on: the player's body, set in the level's start pose.</summary>
    private Transform Body() => Look().transform.parent ?? throw new Xunit.Sdk.XunitException("The drag look has no body to turn on.");

    /// <summary>The point's place on screen, in pixels from the bottom left.</summary>
    public Vector2 OnScreen(Vector3 point)
    {
        var s = View.WorldToScreenPoint(point);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Holds the left button, moves by <paramref name="pixels"/> over a few frames and lets go.</summary>
    public void Drag(Vector2 pixels)
    {
        var from = DragArea.center - pixels * 0.5f;
        _input.MoveMouse(from);
        _tw.Step();
        _input.MouseButton(0, true);
        _tw.Step();
        for (int i = 1; i <= DragFrames; i++)
        {
            _input.MoveMouse(from + pixels * i / DragFrames);
            _tw.Step();
        }
        _input.MouseButton(0, false);
        _tw.Step();
        _input.MoveMouse(new Vector2(-50f, -50f));
    }

    /// <summary>Waits until the eased view has come to rest, or for at most <paramref name="maxSeconds"/>.</summary>
    public void WaitForStillView(float maxSeconds = 6f)
    {
        var last = View.transform.forward;
        int still = 0;
        for (float t = 0f; t < maxSeconds && still < StillFrames; t += TestWorld.FrameSeconds)
        {
            _tw.Step();
            var now = View.transform.forward;
            // Not the arc cosine of the dot product: in single precision it reads a turn of a few
            // hundredths of a degree as none.
            float turned = MathF.Atan2(Vector3.Cross(last, now).Length(), Vector3.Dot(last, now)) * 180f / MathF.PI;
            last = now;
            still = turned * PixelsPerDegree < StillPixelsPerFrame ? still + 1 : 0;
        }
    }

    /// <summary>
    /// Drags the view until <paramref name="target"/> (read again each round, it may move) sits within
    /// <paramref name="toleranceDegrees"/> of the crosshair, lifting the mouse and grabbing again when a
    /// turn is longer than the screen allows. Returns the offset left.
    /// </summary>
    public Vector2 TurnToward(Func<Vector3> target, float toleranceDegrees, int maxDrags = 12)
    {
        var offset = OffsetFromCrosshair(target());
        for (int drag = 0; drag < maxDrags && offset.Length() > toleranceDegrees; drag++)
        {
            var pixels = new Vector2(offset.X / _degreesPerPixel.X, offset.Y / _degreesPerPixel.Y);
            var before = View.transform.rotation;
            // A turn longer than the screen is several strokes, one after the other; the view catches up after.
            var left = pixels;
            while (left != Vector2.Zero)
            {
                var stroke = Vector2.Clamp(left, -DragArea.size, DragArea.size);
                Drag(stroke);
                left -= stroke;
            }
            WaitForStillView();
            Learn(before, pixels);
            offset = OffsetFromCrosshair(target());
        }
        return offset;
    }

    /// <summary>
    /// Follows a moving target with the button held, the view led by the few frames that a press and
    /// the picture take (the view follows the drag at once), and fires as soon as <paramref name="onTarget"/> holds: the button is let go,
    /// the mouse goes to the fire button and presses it. False when the time ran out first.
    /// </summary>
    public bool TrackAndFire(Func<Vector3> target, Func<bool> onTarget, float maxSeconds, string fireId = "Btn_Fire")
    {
        const float viewLag = 0.05f, catchUp = 1.5f, smoothing = 0.2f;
        var eye = View.transform.position;
        Vector2 WorldAngles(Vector3 direction) => new(
            MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI,
            MathF.Atan2(direction.Y, MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z)) * 180f / MathF.PI);
        static Vector2 Signed(Vector2 a) => new(EulerAngles.Signed(a.X), a.Y);

        var grip = new Vector2(DragArea.center.X, DragArea.center.Y);
        var origin = WorldAngles(View.transform.forward);
        var lastTarget = WorldAngles(target() - eye);
        var rate = Vector2.Zero;
        var correction = Vector2.Zero;
        var pressedAt = grip;
        var lead = Vector2.Zero;
        _input.MoveMouse(grip);
        _tw.Step();
        _input.MouseButton(0, true);
        _tw.Step();
        for (float t = 0f; t < maxSeconds; t += TestWorld.FrameSeconds)
        {
            var now = WorldAngles(target() - eye);
            rate = Vector2.Lerp(rate, Signed(now - lastTarget) / TestWorld.FrameSeconds, smoothing);
            lastTarget = now;
            var view = WorldAngles(View.transform.forward);
            correction += Signed(now - view) * catchUp * TestWorld.FrameSeconds;
            lead = Signed(now - origin) + rate * viewLag + correction;
            var mouse = pressedAt + lead / _degreesPerPixel;
            if (!new Rect(0f, 0f, UiPointer.Screen.X, UiPointer.Screen.Y).Contains(mouse))
            {
                // Out of room: let go and grab again in the middle, where the drag goes on from.
                _input.MouseButton(0, false);
                _tw.Step();
                origin += lead;
                correction = Vector2.Zero;
                pressedAt = grip;
                _input.MoveMouse(grip);
                _tw.Step();
                _input.MouseButton(0, true);
                _tw.Step();
                continue;
            }
            _input.MoveMouse(mouse);
            _tw.Step();
            if (!onTarget()) continue;
            _input.MouseButton(0, false);
            _tw.Step();
            PressFire(fireId);
            return true;
        }
        _input.MouseButton(0, false);
        _tw.Step();
        return false;
    }

    /// <summary>Corrects the turn per pixel from how far the view really turned for the last drag.</summary>
    private void Learn(Quaternion before, Vector2 pixels)
    {
        // A drag turns the view about its body's upright and tilts it: read the turn as the change of
        // those two angles in the body's frame. Read in the old view's frame (or the world's, the post's
        // body leaning with the level's start pose), a long turn reads as a tilt too and would teach the
        // vertical scale nonsense.
        var body = Body().rotation;
        static Vector2 Angles(Vector3 f) => new(
            MathF.Atan2(f.X, f.Z) * 180f / MathF.PI,
            MathF.Atan2(f.Y, MathF.Sqrt(f.X * f.X + f.Z * f.Z)) * 180f / MathF.PI);
        var inBody = Quaternion.Inverse(body);
        var from = Angles(Vector3.Transform(Vector3.Transform(Vector3.UnitZ, before), inBody));
        var to = Angles(Vector3.Transform(View.transform.forward, inBody));
        float yaw = EulerAngles.Signed(to.X - from.X);
        float pitch = to.Y - from.Y;
        if (MathF.Abs(pixels.X) > 20f && MathF.Abs(yaw) > 0.01f) _degreesPerPixel.X = Math.Clamp(yaw / pixels.X, 0.001f, 1f);
        if (MathF.Abs(pixels.Y) > 20f && MathF.Abs(pitch) > 0.01f) _degreesPerPixel.Y = Math.Clamp(pitch / pixels.Y, 0.001f, 1f);
    }

    /// <summary>A zoom in or out changes how far a drag turns the view: start guessing again from the outcome of the next drag.</summary>
    public void ForgetDragScale(float factor) => _degreesPerPixel *= factor;

    /// <summary>The on-screen rectangle of a control by its id (the one a player can see).</summary>
    public Rect RectOf(string id)
    {
        var layout = World.UI.Layout(UiPointer.Screen);
        foreach (var node in layout)
        {
            if (node.gameObject.name != id || node.alpha <= 0f || !node.gameObject.activeInHierarchy) continue;
            return node.clipped ? node.screenRect.Intersect(node.clip) : node.screenRect;
        }
        throw new Xunit.Sdk.XunitException($"No control '{id}' is on screen.");
    }

    /// <summary>Grabs the zoom slider's handle and pulls it to the top of its track, as a thumb would.</summary>
    public void PullZoomSliderUp(string handleId = "Handle", string trackId = "HandleArea")
    {
        var handle = RectOf(handleId).center;
        var track = RectOf(trackId);
        var top = new Vector2(handle.X, track.y + track.height + 20f);
        var hit = World.UI.Raycast(handle);
        Assert.True(hit != null && hit.GetComponentInParent<Slider>() != null, $"The zoom handle is covered by '{hit?.name ?? "nothing"}'.");
        _input.MoveMouse(handle);
        _tw.Step();
        _input.MouseButton(0, true);
        _tw.Step();
        for (int i = 1; i <= DragFrames; i++)
        {
            _input.MoveMouse(Vector2.Lerp(handle, top, i / (float)DragFrames));
            _tw.Step();
        }
        _input.MouseButton(0, false);
        _tw.Step();
        _input.MoveMouse(new Vector2(-50f, -50f));
    }

    /// <summary>Presses the fire button and lets it go a frame later.</summary>
    public void PressFire(string id = "Btn_Fire")
    {
        var at = RectOf(id).center;
        var hit = World.UI.Raycast(at);
        Assert.True(hit != null && (hit.name == id || hit.transform.parent?.name == id), $"'{id}' is covered by '{hit?.name ?? "nothing"}'.");
        _input.MoveMouse(at);
        _tw.Step();
        _input.MouseButton(0, true);
        _tw.Step();
        _input.MouseButton(0, false);
        _tw.Step();
        _input.MoveMouse(new Vector2(-50f, -50f));
    }
}
