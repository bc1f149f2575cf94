/*
 * Turns a pointer drag into a whole-number zoom while Touch_Enable is set, which other code must
 * do; release clears it. Each frame converts the pointer to viewport height, reads ZoomValue off
 * the handle, calls ExtraZoom, then moves the handle. The strip's bounds are therefore viewport
 * heights.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.Cameras;

/// <summary>A vertical zoom strip: a drag along it sets the zoom amount that the aiming camera subtracts from its base view.</summary>
public class ZoomScript : Component
{
    public static ZoomScript? myScript;
    public GameObject? SliderObj;
    public float Height_Min;
    public float Height_Max;
    private float Height_Total;
    public bool Touch_Enable;
    private Vector2 Pos_Touch;
    public int ZoomValue;

    protected override void OnCreate() => myScript = this;

    protected override void OnDestroy()
    {
        // A newer instance that has taken over the static stays registered.
        if (myScript == this) myScript = null;
    }

    protected override void OnFirstFrame()
    {
        World.Input.multiTouchEnabled = true;
        Height_Total = Height_Max - Height_Min;
    }

    protected override void OnFrame()
    {
        if (!Touch_Enable) return;
        var input = World.Input;
        input.PointerDown(out var pointer);
        var view = World.Rendering.MainCamera;
        var v = view != null ? view.ScreenToViewportPoint(new Vector3(pointer, 0f)) : new Vector3(pointer.X / Math.Max(1f, input.ScreenSize.X), pointer.Y / Math.Max(1f, input.ScreenSize.Y), 0f);
        Pos_Touch = new Vector2(v.X, v.Y);

        // Outside the strip, handle and zoom keep their last values; the zero check prevents
        // dividing by an empty strip.
        if (v.Y >= Height_Min && v.Y <= Height_Max && SliderObj != null && Height_Total != 0f)
        {
            // The handle's height before this frame's move: the zoom trails the finger by a frame.
            float y = SliderObj.transform.position.Y;
            // Runs from 0 to Height_Max * 20, truncated: bounds 0.25 and 0.75 with y 0.5 give 7.5,
            // so 7.
            ZoomValue = (int)((y - Height_Min) / Height_Total * Height_Max * 10f * 2f);
            CameraController.myScript?.ExtraZoom();
            var at = SliderObj.transform.position;
            SliderObj.transform.position = new Vector3(at.X, v.Y, 10f);
        }

        // Tested last, so the release frame still moves the handle.
        if (PointerReleased(input)) Touch_Enable = false;
    }

    private static bool PointerReleased(InputState input)
    {
        if (input.GetMouseButtonUp(0)) return true;
        // Lifting any finger but id 0 leaves the drag running.
        for (int i = 0; i < input.touchCount; i++)
            if (input.GetTouch(i).phase == TouchPhase.Ended && input.GetTouch(i).fingerId == 0) return true;
        return false;
    }
}
